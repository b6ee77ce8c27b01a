#!/usr/bin/env bash
# Times the full floor in the game's window: writes a full-floor save into a fresh folder, runs the
# game on it under Xvfb at 540x960 and prints the frame figures (median over 600 frames after 300).
set -euo pipefail
cd "$(dirname "$0")/.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
dotnet run -c Release --project bench/Voltkin.Bench -- seed-full-floor "$dir"
VOLTKIN_FRAME_STATS=600 xvfb-run -a -s "-screen 0 540x960x24" \
    dotnet run -c Release --project src/Voltkin.Desktop -- --seconds 20 --data-dir "$dir" | grep "frame stats"

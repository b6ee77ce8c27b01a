#!/usr/bin/env bash
# Times the full floor in the game's window: writes a full-floor save into a fresh folder, runs the
# game on it under Xvfb at 540x960 and prints the frame figures of 600 frames, twice: after the
# first 300 frames (5 to 15 s in, which takes in the offers' first showing), and after the first
# 2,400 (40 to 50 s in, past the start's one-time events: steady play).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Voltkin.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Voltkin.Bench -v q -nologo >/dev/null
game=src/Voltkin.Desktop/bin/Release/net10.0/voltkin
for skip in 300 2400; do
    dir=$(mktemp -d)
    dotnet run -c Release --no-build --project bench/Voltkin.Bench -- seed-full-floor "$dir"
    echo -n "after $skip frames: "
    VOLTKIN_FRAME_STATS=600 VOLTKIN_FRAME_STATS_SKIP=$skip xvfb-run -a -s "-screen 0 540x960x24" \
        "$game" --seconds $(( skip / 60 + 15 )) --data-dir "$dir" | grep "frame stats"
    rm -rf "$dir"
done

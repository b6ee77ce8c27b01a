#!/usr/bin/env bash
# Times the full floor in the game's window: writes a full-floor save into a fresh folder, runs the
# game on it under Xvfb at 540x960 and prints the frame figures three times: 600 frames after the
# first 300 (5 to 15 s in, which takes in the offers' first showing), 600 after the first 2,400
# (40 to 50 s in, past the start's one-time events), and 6,000 after the first 6,000 (100 to 200 s
# in: long steady play, with the offers coming and going and hamsters napping).
# VOLTKIN_FLOOR_RUNS="2400:600" runs only the windows named (skip:frames, space-separated), for
# before-and-after pairs on a busy machine where five minutes a side is too long.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Voltkin.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Voltkin.Bench -v q -nologo >/dev/null
game=src/Voltkin.Desktop/bin/Release/net10.0/voltkin
for run in ${VOLTKIN_FLOOR_RUNS:-300:600 2400:600 6000:6000}; do
    skip=${run%:*} frames=${run#*:}
    dir=$(mktemp -d)
    dotnet run -c Release --no-build --project bench/Voltkin.Bench -- seed-full-floor "$dir"
    echo -n "after $skip frames: "
    VOLTKIN_FRAME_STATS=$frames VOLTKIN_FRAME_STATS_SKIP=$skip xvfb-run -a -s "-screen 0 540x960x24" \
        "$game" --seconds $(( (skip + frames) / 60 + 10 )) --data-dir "$dir" | grep "frame stats"
    rm -rf "$dir"
done

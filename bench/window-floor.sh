#!/usr/bin/env bash
# Times the full floor in the game's window: writes a full-floor save into a fresh folder, runs the
# game on it under Xvfb at 540x960 and prints the frame figures three times: 600 frames after the
# first 300 (5 to 15 s in, which takes in the offers' first showing), 600 after the first 2,400
# (40 to 50 s in, past the start's one-time events), and 6,000 after the first 6,000 (100 to 200 s
# in: long steady play, with the offers coming and going and hamsters napping).
# VOLTKIN_FLOOR_RUNS="2400:600" runs only the windows named (skip:frames, space-separated), for
# before-and-after pairs on a busy machine where five minutes a side is too long.
# VOLTKIN_FLOOR_COUNTERS=1 also prints what the software driver (Mesa's llvmpipe) counted a frame,
# the median over the run's seconds: triangles drawn, and left after clipping and culling; vertex and
# fragment shader runs; the samples that passed the depth test, against the window's 518,400 pixels
# (the overdraw). Its counting draws a panel over the frame, so take timings from a run without it.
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
    hud=()
    if [ -n "${VOLTKIN_FLOOR_COUNTERS:-}" ]; then
        mkdir "$dir/counters"
        hud=(GALLIUM_HUD_DUMP_DIR="$dir/counters" GALLIUM_HUD_PERIOD=1
             GALLIUM_HUD="simple,primitives-generated,clipper-primitives-generated,vs-invocations,ps-invocations,samples-passed")
    fi
    env "${hud[@]}" VOLTKIN_FRAME_STATS=$frames VOLTKIN_FRAME_STATS_SKIP=$skip xvfb-run -a -s "-screen 0 540x960x24" \
        "$game" --seconds $(( (skip + frames) / 60 + 10 )) --data-dir "$dir" | grep "frame stats"
    if [ -n "${VOLTKIN_FLOOR_COUNTERS:-}" ]; then
        # The seconds before the counted frames are left out, like the frames before them.
        for counter in "$dir"/counters/*; do
            tail -n +$(( skip / 60 + 1 )) "$counter" | sort -n | awk -v name="$(basename "$counter")" \
                '{ v[NR] = $1 } END { if (NR) printf "    %s a frame: %d\n", name, v[int((NR + 1) / 2)] }'
        done
    fi
    rm -rf "$dir"
done

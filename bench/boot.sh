#!/usr/bin/env bash
# Times the game's start, headless and in a window under Xvfb: the boot benchmark (median of five
# starts from process start to the floor's first frame drawn) on the Release build and on the
# published build players get (ReadyToRun). With an argument, times only that executable.
set -euo pipefail
cd "$(dirname "$0")/.."
run() {
    VOLTKIN_BOOT_EXE="$1" xvfb-run -a -s "-screen 0 540x960x24" \
        dotnet run -c Release --no-build --project bench/Voltkin.Bench -- boot
}
dotnet build -c Release Voltkin.slnx -v q -nologo >/dev/null
if [ $# -gt 0 ]; then
    run "$1"
    exit
fi
published=$(mktemp -d)
trap 'rm -rf "$published"' EXIT
dotnet publish src/Voltkin.Desktop -c Release -o "$published" -v q -nologo >/dev/null
echo "Release build:"
run src/Voltkin.Desktop/bin/Release/net10.0/voltkin
echo "published build:"
run "$published/voltkin"

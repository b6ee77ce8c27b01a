#!/usr/bin/env bash
# Times the game's start, headless and in a window under Xvfb: builds the Release executable and
# runs the boot benchmark on it (median of five starts from process start to the floor's first
# frame drawn). With an argument, times that executable instead, e.g. a published build:
#   dotnet publish src/Voltkin.Desktop -c Release -o /tmp/voltkin && bash bench/boot.sh /tmp/voltkin/voltkin
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release Voltkin.slnx -v q -nologo >/dev/null
if [ $# -gt 0 ]; then
    export VOLTKIN_BOOT_EXE="$1"
fi
xvfb-run -a -s "-screen 0 540x960x24" \
    dotnet run -c Release --no-build --project bench/Voltkin.Bench -- boot

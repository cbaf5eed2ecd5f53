#!/usr/bin/env bash
# Kills a resumed desktop game with SIGKILL at random moments (25 times by default) and checks that no game is lost.
# Usage: tools/crash-loop.sh [--kills N] [--seed N] [--max-seconds S] [--keep] [--no-focus-changes]
# Focus changes (xdotool, on the virtual display) make the game save and keep its copy while the kills come.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Mahjong.Desktop -v q -nologo >/dev/null
dotnet build tools/SavedGameCrashLoop -v q -nologo >/dev/null
desktop=src/Mahjong.Desktop/bin/Debug/net10.0/Mahjong.dll
exec xvfb-run -a -s "-screen 0 1280x1200x24" dotnet tools/SavedGameCrashLoop/bin/Debug/net10.0/SavedGameCrashLoop.dll --desktop "$desktop" "$@"

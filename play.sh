#!/usr/bin/env bash
# Builds the game ahead of time (ReadyToRun, so a launch skips most JIT work) and starts it.
# Arguments go to the game: ./play.sh --touch, ./play.sh --help.
set -euo pipefail
cd "$(dirname "$0")"
dotnet publish src/CraterRun -c Release -p:PublishReadyToRun=true --use-current-runtime --self-contained false -o out/game -v quiet -nologo >/dev/null
exec out/game/crater-run "$@"

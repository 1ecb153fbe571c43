#!/usr/bin/env bash
# Builds the game ahead of time (ReadyToRun, so a launch skips most JIT work) and starts it; a launch
# with nothing changed since the last build starts at once. Arguments go to the game: ./play.sh --touch.
set -euo pipefail
cd "$(dirname "$0")"
out=out/game
stamp=$out/.built
sources=(src assets Directory.Build.props Directory.Packages.props global.json)
if [ ! -x "$out/crater-run" ] || [ ! -f "$stamp" ] || [ -n "$(find "${sources[@]}" -newer "$stamp" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  echo "play.sh: building the game (a minute the first time)…" >&2
  dotnet publish src/CraterRun -c Release -p:PublishReadyToRun=true --use-current-runtime --self-contained false \
    -o "$out" -nologo -v minimal -clp:NoSummary >&2
  touch "$stamp"
fi
exec "$out/crater-run" "$@"

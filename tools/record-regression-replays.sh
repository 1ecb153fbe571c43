#!/usr/bin/env bash
# Records the committed regression replays again (tests/CraterRun.Tests/Determinism/Regression): run it
# in the commit that raises SimulationVersion, and only then. Each is 30 s of a scripted drive on its
# own difficulty, landscape and car, recorded by the headless game.
set -euo pipefail
cd "$(dirname "$0")/.."
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0
# CRATER_GAME_DLL names a ready build of this commit instead.
dll=${CRATER_GAME_DLL:-src/CraterRun/bin/Release/net10.0/crater-run.dll}
[ -n "${CRATER_GAME_DLL:-}" ] || dotnet build src/CraterRun -c Release -v quiet -nologo >/dev/null
dest=tests/CraterRun.Tests/Determinism/Regression
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat > "$work/script.txt" <<'SCRIPT'
0.5 axis Vertical 1
3 axis Horizontal 0.5
5 axis Horizontal 0
8 key Space down
10 key Space up
12 axis Horizontal -0.7
14 axis Horizontal 0
18 axis Vertical 0
21 axis Vertical 1
25 axis Horizontal 0.8
27 axis Horizontal 0
SCRIPT
mkdir -p "$dest"
rm -f "$dest"/*.crreplay
# name difficulty landscape car seed
while read -r name difficulty landscape car seed; do
  d="$work/$name"
  mkdir -p "$d"
  printf '{"format":1,"generation":1,"ints":{"Difficulty":%d,"Landscape":%d,"PlayerPrefab":%d},"floats":{"MasterVolume":0,"MusicVolume":0,"SFXVolume":0}}' \
    "$difficulty" "$landscape" "$car" > "$d/settings.json"
  dotnet "$dll" --headless --data-dir "$d" --scene 1 --seed "$seed" --frames 1801 --input-script "$work/script.txt" \
    --record "$dest/$name.crreplay" --summary "$d/s.json" >/dev/null 2>&1
  echo "$name: $(stat -c %s "$dest/$name.crreplay") bytes"
done <<'RUNS'
easy-meadow-buggy 0 0 0 11
normal-desert-rover 1 1 1 12
hard-snow-truck 2 2 2 13
hard-volcanic-racer 2 3 3 14
RUNS

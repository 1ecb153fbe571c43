#!/usr/bin/env bash
# Re-records the regression replays under tests/CraterRun.Tests/Replays/Regression, one scripted
# headless run per difficulty and landscape listed below. Run it, in a commit of its own, after a
# change that alters the simulation and raises SimulationVersion; the tests verify every file.
set -euo pipefail
cd "$(dirname "$0")/.."
out=tests/CraterRun.Tests/Replays/Regression
dotnet build src/CraterRun -c Release -v quiet -nologo >/dev/null
game=src/CraterRun/bin/Release/net10.0/crater-run
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The drive: throttle, turns both ways, nitro, a reverse; long enough for the rocks to matter.
cat > "$work/drive.txt" <<'SCRIPT'
0.5 axis Vertical 1
3 axis Horizontal 0.5
5 axis Horizontal 0
8 key Space down
10 key Space up
12 axis Horizontal -0.7
14 axis Horizontal 0
18 axis Vertical -1
20 axis Vertical 1
24 axis Horizontal 0.3
27 axis Horizontal 0
SCRIPT

# name difficulty car landscape seed
runs=(
  "easy-buggy-meadow 0 0 0 101"
  "normal-second-desert 1 1 1 202"
  "hard-third-snow 2 2 2 303"
)
mkdir -p "$out"
rm -f "$out"/*.crreplay
for run in "${runs[@]}"; do
  read -r name difficulty car landscape seed <<<"$run"
  data="$work/$name"
  mkdir -p "$data"
  printf '{"format":1,"generation":1,"ints":{"Difficulty":%s,"PlayerPrefab":%s,"Landscape":%s},"floats":{}}\n' \
    "$difficulty" "$car" "$landscape" > "$data/settings.json"
  "$game" --headless --data-dir "$data" --scene 1 --seed "$seed" --frames 1800 \
    --input-script "$work/drive.txt" --record "$out/$name.crreplay"
  echo "recorded $out/$name.crreplay ($(stat -c %s "$out/$name.crreplay") bytes)"
done

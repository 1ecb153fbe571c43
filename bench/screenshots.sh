#!/usr/bin/env bash
# Takes the pictures we look at after changing how a run looks, at 1280x720 under a virtual screen:
# driving on each landscape (frame time fixed at 1/60 s, so a picture is the same moment every time), a marker on a slope beside the car, a field of craters and impacts
# raining down round the chase camera. Usage: bench/screenshots.sh [OUT_DIR] (default /tmp/crater-shots).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/crater-shots}
mkdir -p "$out"
dotnet build src/CraterRun/CraterRun.csproj -c Release -v quiet -nologo >/dev/null
game=src/CraterRun/bin/Release/net10.0/crater-run.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf '0 axis Vertical 1\n0 axis Horizontal 0.15\n' > "$work/drive.txt"

shot() { # NAME FRAMES SCENE [ARGS...]
  local name=$1 frames=$2 scene=$3
  shift 3
  xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" dotnet "$game" --scene "$scene" --seed 7 --frames "$frames" --fixed-dt 0.0166667 \
    --window 1280x720 --data-dir "$work/data-$name" --screenshot "$out/$name.png" "$@" >/dev/null 2>&1
  echo "$out/$name.png"
}

for land in Meadow Desert Snow Volcanic; do
  shot "drive-$land" 420 "drive-$land" --input-script "$work/drive.txt"
done
shot marker-slope 60 hazards-slope
shot craters 200 hazards-craters
shot impacts 330 hazards
shot terrain-chase 60 "Terrain Chase"

#!/usr/bin/env bash
# Renders the seeded scripted drives the mix is judged by and measures each with audio-meter:
#   bench/audio/render.sh GAME_DIR OUT_DIR
# GAME_DIR holds a published crater-run (dotnet publish src/CraterRun -c Release -o GAME_DIR).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="$1/crater-run"
out="$2"
mkdir -p "$out"
meter=(dotnet run -c Release --project "$here/../../tools/CraterRun.AudioMeter" --)

# settings DIR KEY=INT... : a data folder whose store holds the given ints and floats.
settings() {
  local dir="$1"; shift
  mkdir -p "$dir"
  local ints="" floats=""
  for kv in "$@"; do
    k="${kv%%=*}"; v="${kv#*=}"
    case "$k" in
      *Volume) floats="$floats\"$k\": $v," ;;
      *) ints="$ints\"$k\": $v," ;;
    esac
  done
  printf '{"format":1,"generation":1,"ints":{%s},"floats":{%s}}\n' "${ints%,}" "${floats%,}" > "$dir/settings.json"
}

render() { # NAME SCENE FRAMES SCRIPT SETTINGS...
  local name="$1" scene="$2" frames="$3" script="$4"; shift 4
  settings "$out/$name.data" "$@"
  "$game" --headless --scene "$scene" --seed 7 --frames "$frames" --input-script "$script" \
    --data-dir "$out/$name.data" --summary "$out/$name.json" --audio-out "$out/$name.wav" > "$out/$name.log" 2>&1
}

render easy 1 3600 "$here/drive.txt" Difficulty=0 &
render normal 1 3600 "$here/drive.txt" Difficulty=1 &
render hard 1 3600 "$here/drive.txt" Difficulty=2 &
render hard-music 1 3600 "$here/drive.txt" Difficulty=2 SFXVolume=-80 &
render hard-effects 1 3600 "$here/drive.txt" Difficulty=2 MusicVolume=-80 &
render death 1 7200 "$here/idle.txt" Difficulty=2 &
wait
# The motor and the music alone, on a drive without rocks (rendered in the bench's process).
bench=(dotnet run -c Release --project "$here/../CraterRun.Bench" --)
"${bench[@]}" --quiet-drive "$out/motor.wav" "$here/drive.txt" -80 0 > /dev/null &
"${bench[@]}" --quiet-drive "$out/music.wav" "$here/drive.txt" 0 -80 > /dev/null &
wait
if [ -f "$here/menu.txt" ]; then render menu 0 2400 "$here/menu.txt"; fi

for name in easy normal hard hard-music hard-effects death motor music menu; do
  [ -f "$out/$name.wav" ] || continue
  booms=(); [ -f "$out/$name.json" ] && booms=(--booms "$out/$name.json")
  # The motor fires 63 times a second at pitch 1, up to about 2.5 with the nitro.
  pitch=(); [ "$name" = motor ] && pitch=(--pitch 45 200)
  "${meter[@]}" "$out/$name.wav" "${booms[@]}" "${pitch[@]}" | tee "$out/$name.txt"
  echo
done

# The sounds alone, and every figure of the mix as one table.
"${bench[@]}" --export-sounds "$out/sounds" > /dev/null
"${meter[@]}" --report "$out" "$out/sounds" | tee "$out/table.md"

#!/usr/bin/env bash
# The determinism table: a 60 s scripted headless run on every landscape and difficulty, under each
# variant that used to change a run, compared with the default build's fingerprints.
#   tools/determinism-matrix.sh [seconds]          the table (markdown) on stdout
#   tools/determinism-matrix.sh launches N AT      N identical default launches, AT at a time: distinct results
# Builds go to out/determinism (ReadyToRun, Native AOT, the Windows build; Wine runs it). Needs jq.
set -euo pipefail
cd "$(dirname "$0")/.."
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0
# DETERMINISM_BUILDS=DIR takes ready builds from DIR (dll/, r2r/, aot/, win/) instead of building them.
out=${DETERMINISM_BUILDS:-$PWD/out/determinism}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
jobs=${DETERMINISM_JOBS:-6}
script="$work/script.txt"
cat > "$script" <<'SCRIPT'
0.5 axis Vertical 1
3 axis Horizontal 0.5
5 axis Horizontal 0
8 key Space down
10 key Space up
12 axis Horizontal -0.7
14 axis Horizontal 0
18 axis Vertical 0
21 axis Vertical 1
30 axis Horizontal 0.8
33 axis Horizontal 0
40 key Space down
42 key Space up
50 axis Horizontal -0.5
53 axis Horizontal 0
SCRIPT

build() {
  [ -n "${DETERMINISM_BUILDS:-}" ] && return
  dotnet build src/CraterRun -c Release -v quiet -nologo >/dev/null
  mkdir -p "$out"
  rm -rf "$out/dll" && cp -r src/CraterRun/bin/Release/net10.0 "$out/dll"
  dotnet publish src/CraterRun -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/r2r" -v quiet -nologo >/dev/null
  dotnet publish src/CraterRun -c Release -r linux-x64 -p:PublishAot=true -o "$out/aot" -v quiet -nologo >/dev/null
  dotnet publish src/CraterRun -c Release -r win-x64 --self-contained -o "$out/win" -v quiet -nologo >/dev/null
}

dll=$out/dll/crater-run.dll
export WINEPREFIX=${WINEPREFIX:-$out/wine-prefix} WINEDEBUG=-all

# run NAME VARIANT LANDSCAPE DIFFICULTY SECONDS: writes $work/NAME.fp (one fingerprint a line)
run() {
  local name=$1 variant=$2 landscape=$3 difficulty=$4 seconds=$5
  local d="$work/$name"
  mkdir -p "$d/data"
  printf '{"format":1,"generation":1,"ints":{"Difficulty":%d,"Landscape":%d},"floats":{"MasterVolume":0,"MusicVolume":0,"SFXVolume":0}}' \
    "$difficulty" "$landscape" > "$d/data/settings.json"
  local args=(--headless --scene 1 --seed 7 --frames $((seconds * 60 + 1)))
  local paths=(--data-dir "$d/data" --summary "$d/s.json" --input-script "$script")
  case $variant in
    default) dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    default-sound) dotnet "$dll" "${args[@]}" "${paths[@]}" --audio-out "$d/a.wav" ;;
    avx2-off) DOTNET_EnableAVX2=0 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    avx512-off) DOTNET_EnableAVX512F=0 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    vector-512) DOTNET_PreferredVectorBitWidth=512 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    intrinsics-off) DOTNET_EnableHWIntrinsic=0 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    tiered-off) DOTNET_TieredCompilation=0 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    quick-jit-off) DOTNET_TC_QuickJit=0 DOTNET_TieredPGO=0 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    one-core) DOTNET_PROCESSOR_COUNT=1 dotnet "$dll" "${args[@]}" "${paths[@]}" ;;
    readytorun) "$out/r2r/crater-run" "${args[@]}" "${paths[@]}" ;;
    aot) "$out/aot/crater-run" "${args[@]}" "${paths[@]}" ;;
    wine) wine "$out/win/crater-run.exe" "${args[@]}" --data-dir "Z:${d//\//\\}\\data" \
            --summary "Z:${d//\//\\}\\s.json" --input-script "Z:${script//\//\\}" ;;
  esac > "$d/out.txt" 2>&1 || echo "exit $?" >> "$d/out.txt"
  if [ -f "$d/s.json" ]; then jq -r '.run.fingerprints[]' "$d/s.json" > "$work/$name.fp"; else : > "$work/$name.fp"; fi
}
export -f run
export work script dll out

compare() { # reference other -> "=" or "≠ sN"
  if cmp -s "$1" "$2"; then echo "="; return; fi
  local n
  n=$(paste -d' ' "$1" "$2" | awk '$1 != $2 { print NR; exit }')
  echo "≠ s${n:-?}"
}

if [ "${1:-}" = launches ]; then
  n=${2:-50} at=${3:-10}
  build
  echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
  seq 1 "$n" | xargs -P "$at" -I{} bash -c 'run launch{} default-sound 0 0 60'
  echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
  results=$(for f in "$work"/launch*.fp; do md5sum < "$f"; done | sort | uniq -c)
  echo "$n launches, $at at a time: $(echo "$results" | wc -l) distinct result(s) (count, hash of the fingerprints):"
  echo "$results"
  exit 0
fi

seconds=${1:-60}
build
variants=(avx2-off avx512-off vector-512 intrinsics-off tiered-off quick-jit-off one-core readytorun aot wine)
{
  for l in 0 1 2 3; do for d in 0 1 2; do
    echo "default-$l-$d default $l $d $seconds"
    for v in "${variants[@]}"; do echo "$v-$l-$d $v $l $d $seconds"; done
  done; done
} | xargs -P "$jobs" -L1 bash -c 'run "$@"' _
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg); $seconds s runs; = equal to the default build, ≠ sN first differing second"
echo
printf '| variant |'; for l in 0 1 2 3; do for d in Easy Normal Hard; do printf ' L%s %s |' "$l" "$d"; done; done; echo
printf '|---|'; for _ in $(seq 12); do printf -- '---|'; done; echo
for v in "${variants[@]}"; do
  printf '| %s |' "$v"
  for l in 0 1 2 3; do for d in 0 1 2; do
    if [ ! -s "$work/default-$l-$d.fp" ] || [ ! -s "$work/$v-$l-$d.fp" ]; then printf ' failed |'; else printf ' %s |' "$(compare "$work/default-$l-$d.fp" "$work/$v-$l-$d.fp")"; fi
  done; done; echo
done
printf '| seconds (default) |'; for l in 0 1 2 3; do for d in 0 1 2; do printf ' %s |' "$(wc -l < "$work/default-$l-$d.fp")"; done; done; echo

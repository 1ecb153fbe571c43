#!/usr/bin/env bash
# The drawn frame of two builds in turns, so that both see the same minutes of a shared machine:
#   bench/draw-in-turns.sh BEFORE_DIR AFTER_DIR [TURNS] [FRAMES] [SIZES]
# Each DIR holds a published game (crater-run). Every turn runs "run-full-load" (seed 5, fixed 1/60 s
# step, the bench's drive) once per build and size, the order of the two builds swapped every turn.
# Prints each run's median drawn frame, the game's CPU time per frame (user + system over the whole
# process, its start included: the renderer's threads shade on the CPU, so this is the work a frame
# costs, far steadier than the wall figures under load) and the load; then per build and size the
# medians of the runs. LP_NUM_THREADS in the environment reaches Mesa's software renderer.
set -euo pipefail
before=$1 after=$2 turns=${3:-5} frames=${4:-3600} sizes=${5:-"1280x720 1920x1080"}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf '0 axis Vertical 1\n0 axis Horizontal 0.25\n' >"$work/drive.txt"
run() { # build label size
  local data="$work/data-$RANDOM"
  xvfb-run -a -s "-screen 0 1920x1080x24" bash -c 'TIMEFORMAT="%U %S"; { time "$@" >/dev/null 2>&1; } 2>"'"$data.cpu"'"' game \
    "$1/crater-run" --data-dir "$data" --scene run-full-load --seed 5 --frames "$frames" --fixed-dt 0.0166667 \
    --window "$3" --input-script "$work/drive.txt" --summary "$data.json" >/dev/null 2>&1 || true
  python3 - "$data" "$2" "$3" "$frames" >>"$work/rows" <<'EOF'
import json, os, sys
data, label, size, frames = sys.argv[1:5]
try:
    t = json.load(open(data + ".json"))["timing"]
    cpu = sum(float(x) for x in open(data + ".cpu").read().split()) * 1000 / int(frames)
    print(label, size, t["drawMsP50"], "%.1f" % cpu, t["updateMsP50"], t["allocatedBytesPerFrame"], "%.1f" % os.getloadavg()[0])
except (OSError, KeyError, ValueError):
    print(label, size, "none", "none", "none", "none", "%.1f" % os.getloadavg()[0])
EOF
  tail -n 1 "$work/rows"
  rm -rf "$data" "$data.json" "$data.cpu"
}
echo "build size drawMsP50 cpuMsPerFrame updateMsP50 allocB load"
for ((t = 0; t < turns; t++)); do
  for size in $sizes; do
    if ((t % 2 == 0)); then run "$before" before "$size"; run "$after" after "$size"
    else run "$after" after "$size"; run "$before" before "$size"; fi
  done
done
python3 - "$work/rows" <<'EOF'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1])]
print("\nbuild size: median drawn frame over the runs (min-max); CPU ms per frame, median (min-max); load (min-max)")
for key in sorted({(r[0], r[1]) for r in rows}, key=lambda k: (k[1], k[0] != "before")):
    draws = [float(r[2]) for r in rows if (r[0], r[1]) == key and r[2] != "none"]
    cpus = [float(r[3]) for r in rows if (r[0], r[1]) == key and r[3] != "none"]
    loads = [float(r[6]) for r in rows if (r[0], r[1]) == key]
    if draws:
        print(f"{key[0]} {key[1]}: {statistics.median(draws):.2f} ms ({min(draws):.2f}-{max(draws):.2f}) over {len(draws)} runs;"
              f" CPU {statistics.median(cpus):.1f} ({min(cpus):.1f}-{max(cpus):.1f}) ms per frame; load {min(loads)}-{max(loads)}")
EOF

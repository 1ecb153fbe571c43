#!/usr/bin/env bash
# Runs the bench N times (default 5) and prints the spread of every figure over the runs, with each
# run's load average; the tables stay in out/spread/. Arguments after N go to the bench:
#   bench/spread.sh 5 --filter '!frame-run-draw,!-window,!terrain-frame-chase'
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
shift || true
out=out/spread
rm -rf "$out" && mkdir -p "$out"
./bench.sh "$@" >"$out/run-1.md" 2>"$out/run-1.err"
for i in $(seq 2 "$runs"); do
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" out/bench/CraterRun.Bench "$@" >"$out/run-$i.md" 2>"$out/run-$i.err"
  else
    out/bench/CraterRun.Bench "$@" >"$out/run-$i.md" 2>"$out/run-$i.err"
  fi
done
out/bench/CraterRun.Bench --spread "$out"/run-*.md

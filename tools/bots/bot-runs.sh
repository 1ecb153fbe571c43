#!/usr/bin/env bash
# Plays many seeded headless runs with the game's bots and prints the balance table.
# Not part of CI: it takes minutes. The machine is shared, so at most 6 games run at once.
#
#   tools/bots/bot-runs.sh [--game DIR] [--seeds N] [--cap SECONDS] [--jobs J] [--out DIR]
#
# --game DIR   a published game to play (default: this tree, published into out/bots-game);
#              publish another build there to compare it with the same seeds
# --seeds N    seeds per (bot, difficulty) and per car (default 12; seeds 1..N, paired across builds)
# --cap S      seconds of run time before a run is cut off (default 600)
# --jobs J     games at once, at most 6 (default 6)
# --out DIR    where each run's summary goes (default: a fresh temporary folder)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
game="" seeds=12 cap=600 jobs=6 out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --game) game="$2"; shift 2 ;;
    --seeds) seeds="$2"; shift 2 ;;
    --cap) cap="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    *) echo "bot-runs: unknown option $1" >&2; exit 2 ;;
  esac
done
[ "$jobs" -gt 6 ] && jobs=6
if [ -z "$game" ]; then
  game="$root/out/bots-game"
  dotnet publish "$root/src/CraterRun" -c Release --use-current-runtime --self-contained false -o "$game" -v quiet -nologo >/dev/null
fi
[ -z "$out" ] && out="$(mktemp -d)"
mkdir -p "$out"
frames=$(( cap * 60 ))

# One line per run: bot difficulty car seed. The starting car plays every bot and difficulty;
# every car plays the dodger on Normal.
plan="$out/plan.txt"
: > "$plan"
for s in $(seq 1 "$seeds"); do
  for bot in throttle random dodger; do
    for d in 0 1 2; do echo "$bot $d 0 $s" >> "$plan"; done
  done
  for c in 1 2 3; do echo "dodger 1 $c $s" >> "$plan"; done
done

run_one() {
  local game="$1" out="$2" frames="$3" bot="$4" d="$5" c="$6" s="$7"
  local name="$bot-d$d-c$c-s$s" dir
  [ -s "$out/$name.json" ] && return 0
  dir="$(mktemp -d)"
  printf '{"format": 1, "generation": 1, "ints": {"Difficulty": %d, "PlayerPrefab": %d}, "floats": {}}\n' "$d" "$c" > "$dir/settings.json"
  "$game/crater-run" --headless --scene 1 --bot "$bot" --seed "$s" --frames "$frames" \
    --data-dir "$dir" --summary "$out/$name.json" > /dev/null 2>&1 || true
  rm -rf "$dir"
}
export -f run_one
started=$(date +%s)
xargs -P "$jobs" -L 1 bash -c 'run_one "$0" "$1" "$2" $3 $4 $5 $6' "$game" "$out" "$frames" < "$plan"
echo "$(wc -l < "$plan") runs in $(( $(date +%s) - started )) s, load: $(cut -d' ' -f1-3 /proc/loadavg); summaries in $out" >&2
python3 "$here/bot-table.py" "$out" "$cap"

#!/usr/bin/env bash
# Plays the built game against what a disk, a link or a pipe can do, one case a line:
#   tools/faults/cases.sh [GAME_DLL]      (default: this tree's Release build)
# Each line says what happened: the exit code (or "hung" after 30 s), and what the case checks
# (progress saved, a file outside the data folder touched, what was logged). Needs root for the
# tmpfs cases and a virtual screen (xvfb-run) for the window cases; run it from any folder.
set -uo pipefail
here=$(cd "$(dirname "$0")/../.." && pwd)
game=${1:-$here/src/CraterRun/bin/Release/net10.0/crater-run.dll}
work=$(mktemp -d)
cleanup() {
  for m in "$work"/disk*; do umount -l "$m" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

play() { timeout 30 dotnet "$game" "$@" >"$work/out" 2>"$work/err"; local c=$?; [ $c = 124 ] && echo hung || echo "exit $c"; }
window() { timeout 90 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game" "$@" >"$work/out" 2>"$work/err"; local c=$?; [ $c = 124 ] && echo hung || echo "exit $c"; }
row() { printf '%s | %s\n' "$1" "$2"; }
fresh() { rm -rf "$work/d" "$work/s.json" "$work/away"; mkdir -p "$work/d" "$work/away"; echo keep >"$work/away/target"; }
small_disk() { local d="$work/disk$1"; mkdir -p "$d"; mount -t tmpfs -o size=64k tmpfs "$d"; echo "$d"; }
fill() { dd if=/dev/zero of="$1/.filler" bs=1k count=1000 2>/dev/null; true; }
# The summary's lifetime distance against the one settings.json holds.
saved() {
  python3 - "$work/s.json" "$1/settings.json" <<'PY'
import json, sys
try: played = json.load(open(sys.argv[1]))["run"]["progress"]["lifetimeDistance"]
except Exception as e: print("no summary"); sys.exit()
try: stored = json.load(open(sys.argv[2]))["floats"].get("lifetimeDistance")
except Exception as e: stored = "unreadable"
print("progress saved" if stored == played else f"progress LOST (played {played}, stored {stored})")
PY
}
outside() { [ "$(cat "$work/away/target" 2>/dev/null)" = keep ] && echo "outside untouched" || echo "outside file WRITTEN"; }
# How often a line was said on stderr or in the data folder's log (plain lines go to the log only).
said() { cat "$work/err" "${2:-$work/d}/crater-run.log" 2>/dev/null | grep -c -- "$1" | sed "s/^/'$1' x/"; }
untouched() { cmp -s "$1/settings.json" "$work/settings.before" && echo "settings.json untouched" || echo "settings.json CHANGED"; }
printf '0 axis Vertical 1\n' >"$work/drive.txt"
wreck=(--headless --scene run-wreck --frames 400 --input-script "$work/drive.txt" --summary "$work/s.json")

fresh; r=$(play "${wreck[@]}" --data-dir "$work/d" --audio-out /dev/full); row "--audio-out /dev/full" "$r, $(saved "$work/d")"
fresh; disk=$(small_disk a); r=$(play "${wreck[@]}" --data-dir "$work/d" --audio-out "$disk/out.wav"); row "--audio-out on a full disk" "$r, $(saved "$work/d")"
fresh; r=$(play "${wreck[@]}" --data-dir "$work/d" --audio-out >(wc -c >"$work/wc")); sleep 1; row "--audio-out into a pipe" "$r, $(cat "$work/wc" 2>/dev/null || echo 0) bytes read"
fresh; mkfifo "$work/fifo"; r=$(play "${wreck[@]}" --data-dir "$work/d" --audio-out "$work/fifo"); row "--audio-out into a FIFO with no reader" "$r"; rm -f "$work/fifo"

# A full disk at the game over, given room again 2 s after the game first said it could not save
# (headless plays the panel's frames far faster than real time: 100,000 frames leave it time).
fresh; disk=$(small_disk b)
printf '{"format": 1, "ints": {}, "floats": {"lifetimeDistance": 12345.5}}' >"$disk/settings.json"; fill "$disk"
( timeout 60 dotnet "$game" --headless --scene run-wreck --frames 100000 --input-script "$work/drive.txt" --summary "$work/s.json" \
    --data-dir "$disk" >"$work/out" 2>"$work/err"; echo $? >"$work/rc" ) &
for _ in $(seq 300); do grep -q 'cannot save' "$work/err" && break; sleep 0.1; done
sleep 2; rm -f "$disk/.filler"; wait
c=$(cat "$work/rc"); [ "$c" = 124 ] && r=hung || r="exit $c"
row "full disk at the game over, room again 2 s later" "$r, $(saved "$disk")"
fresh; disk=$(small_disk c)
printf '{"format": 1, "ints": {}, "floats": {"lifetimeDistance": 12345.5}}' >"$disk/settings.json"; fill "$disk"
r=$(play "${wreck[@]}" --data-dir "$disk"); row "full disk until quit" "$r, $(saved "$disk"), $(said 'unsaved progress')"

lock_case() {
  printf '{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": 12345.5}}' >"$work/d/settings.json"; cp "$work/d/settings.json" "$work/settings.before"
  r=$(play "${wreck[@]}" --data-dir "$work/d"); row "$1" "$r, $(said 'cannot take the lock'), $(untouched "$work/d")"
}
fresh; mkdir "$work/d/crater-run.lock"; lock_case "crater-run.lock is a folder"
fresh; ln -s "$work/away/made" "$work/d/crater-run.lock"; lock_case "crater-run.lock is a link to a missing file out"
row "  … and the link's target" "$( [ -e "$work/away/made" ] && echo 'CREATED outside the folder' || echo 'not created')"

for name in services.json services.json.bak services.json.tmp; do
  fresh; mkfifo "$work/d/$name"; r=$(play "${wreck[@]}" --data-dir "$work/d"); row "$name is a FIFO" "$r"
done
fresh; ln -s /dev/zero "$work/d/services.json"
r=$(DOTNET_GCHeapHardLimit=0x20000000 play "${wreck[@]}" --data-dir "$work/d"); row "services.json links to /dev/zero (heap capped at 512 MiB)" "$r, $(grep -o 'OutOfMemoryException' "$work/err" | head -1)"
fresh; truncate -s 2050M "$work/d/services.json"; r=$(play "${wreck[@]}" --data-dir "$work/d")
row "services.json over 2 GB" "$r, set aside: $(ls "$work/d" | grep -c 'services.json.corrupt'), size now $(stat -c %s "$work/d/services.json")"

for name in services.json.tmp crater-run.log.new settings.json.tmp; do
  fresh; ln -s "$work/away/target" "$work/d/$name"; r=$(play "${wreck[@]}" --data-dir "$work/d"); row "$name is a link out" "$r, $(outside)"
done
# A log that cannot be rotated (a folder at the first old name) and is a link out.
fresh; mkdir "$work/d/crater-run.1.log"; ln -s "$work/away/target" "$work/d/crater-run.log"; r=$(play "${wreck[@]}" --data-dir "$work/d"); row "crater-run.log is a link out, rotation blocked" "$r, $(outside)"

fresh; mkfifo "$work/fifo"; ( cat "$work/fifo" >"$work/read" ) & r=$(play "${wreck[@]}" --data-dir "$work/d" --summary "$work/fifo"); kill %1 2>/dev/null; wait 2>/dev/null
row "--summary into a FIFO with a reader" "$r, $(wc -c <"$work/read") bytes read"; rm -f "$work/fifo"
for name in crater-run.log crater-run.log.new; do
  fresh; mkfifo "$work/d/$name"; r=$(play "${wreck[@]}" --data-dir "$work/d"); row "$name is a FIFO" "$r"
done
fresh; mkfifo "$work/fifo"; r=$(play --headless --frames 10 --data-dir "$work/d" --input-script "$work/fifo"); row "--input-script from a FIFO with no writer" "$r"
r=$(window --frames 5 --data-dir "$work/d" --screenshot "$work/fifo"); row "--screenshot into a FIFO with no reader" "$r"; rm -f "$work/fifo"

fresh; disk=$(small_disk d); fill "$disk"; rm -f "$disk/.filler"; dd if=/dev/zero of="$disk/.filler" bs=1k count=40 2>/dev/null
r=$(window --frames 5 --data-dir "$work/d" --screenshot "$disk/shot.png"); row "--screenshot on a nearly full disk" "$r, file: $(stat -c %s "$disk/shot.png" 2>/dev/null || echo none) bytes"
for shot in "$work/missing/folder/shot.png" "$work/shot" "$work/shot.jpg" /dev/full; do
  fresh; r=$(window --frames 5 --data-dir "$work/d" --screenshot "$shot"); row "--screenshot ${shot/#$work/D}" "$r, picture: $( [ -s "$shot" ] && head -c 4 "$shot" | tail -c 3 || echo none)"
done

# Stored bindings: Esc on Drive, a float on Nitro (39 is Key.Escape's stored number: None, 26
# letters, 10 digits, Space, Enter, Escape; 11 is K); what the dialog scene shows for Drive.
fresh; printf '{"format": 1, "ints": {"Bind.Drive.0": 39}, "floats": {"Bind.Nitro.0": 2.5}}' >"$work/d/settings.json"
r=$(play --headless --frames 5 --data-dir "$work/d"); row "stored Esc on Drive, a float on Nitro" "$r, log: $(cat "$work/err" "$work/d/crater-run.log" | grep -o 'Bind.Drive.0 holds[^;]*\|Bind.Nitro.0 holds[^;]*' | sort -u | tr '\n' '/')"
fresh; printf '{"format": 1, "ints": {"Bind.Drive.0": 11}}' >"$work/d/settings.json"
r=$(play --headless --frames 5 --scene key-bindings --data-dir "$work/d" --summary "$work/s.json")
row "--scene key-bindings with Drive stored as K" "$r, Drive's first key shows: $(python3 -c "import json;print([w['label'] for w in json.load(open('$work/s.json'))['ui'] if w.get('kind')=='button'][0])" 2>/dev/null)"

# A bad value dropped: the first save must not replace the .bak that holds the good one.
fresh; printf '{"format": 1, "generation": 5, "ints": {"Currency": "3", "PlayerPrefab": 1}}' >"$work/d/settings.json"
printf '{"format": 1, "generation": 4, "ints": {"Currency": 500, "PlayerPrefab": 1}}' >"$work/d/settings.json.bak"
r=$(play --headless --frames 5 --data-dir "$work/d"); row "Currency \"3\" dropped, .bak holds 500" "$r, .bak now: $(grep -o '"Currency": [^,}]*' "$work/d/settings.json.bak")"

#!/usr/bin/env bash
# Pictures of the league for looking at: starts a league server, lets a few named players play
# today's course (headless, from the menu's League screen), then takes windowed screenshots of the
# league screen for one of them and of a ghost race. ./tools/league-screens.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-out/league-screens}")
mkdir -p "$out"
work=$(mktemp -d /tmp/league-screens.XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; [ -n "${KEEP:-}" ] || rm -rf "$work"; }
trap cleanup EXIT
dotnet build src/CraterRun.Server -c Release -v quiet -nologo >/dev/null
bin=src/CraterRun.Server/bin/Release/net10.0
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
url="http://127.0.0.1:$port/"
dotnet "$bin/crater-run-server.dll" --urls "$url" --data-dir "$work/server" >"$work/server.log" 2>&1 &
server_pid=$!
until curl -sf "${url}health" >/dev/null; do sleep 0.2; done

# A player's data folder signed in to their account: the token file (owner-only) and the stored server.
player() {
  local name=$1 dir=$work/$1
  mkdir -p "$dir"
  curl -sf -X POST -H 'Content-Type: application/json' -d "{\"name\":\"$name\"}" "${url}v1/accounts" |
    python3 -c 'import json,sys; print(json.load(sys.stdin)["token"], end="")' >"$dir/league-token"
  chmod 600 "$dir/league-token"
  printf '{"server":"%s"}' "$url" >"$dir/league.json"
}
# League (under Sign out), then Play today's course (left column, third line); each player drives their own
# line for a while, then stands until the rocks wreck the car.
i=0
for name in Ada Grace Linus Hedy Alan Barbara Ken; do
  player "$name"
  i=$((i + 1))
  steer=$(python3 -c "print(round(-0.6 + 0.2 * $i, 2))")
  printf '1 click 720 128\n2 click 350 282\n3 axis Vertical 1\n%s axis Horizontal %s\n%s axis Horizontal 0\n%s axis Vertical 0\n900 quit\n' \
    "$((4 + i))" "$steer" "$((8 + i))" "$((10 + 4 * i))" >"$work/$name.txt"
  dotnet "$bin/crater-run.dll" --headless --data-dir "$work/$name" --input-script "$work/$name.txt" --seed "$i" --frames 60000 \
    --summary "$work/$name.json" >/dev/null 2>&1 || true
done
sleep 8
# Grace opens the league screen, then races the first ghost it offers (the left column's fourth line).
printf '1 click 720 128\n3.5 quit\n' >"$work/look.txt"
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$bin/crater-run.dll" --data-dir "$work/Grace" --input-script "$work/look.txt" \
  --screenshot "$out/league-daily.png" >/dev/null 2>&1
printf '1 click 720 128\n2.5 click 350 334\n4 axis Vertical 1\n12 quit\n' >"$work/race.txt"
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$bin/crater-run.dll" --data-dir "$work/Grace" --input-script "$work/race.txt" \
  --screenshot "$out/league-race.png" --summary "$out/league-race.json" >/dev/null 2>&1
curl -s "${url}v1/boards/day" >"$out/daily-board.json"
echo "pictures in $out" >&2

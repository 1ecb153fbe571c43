#!/usr/bin/env bash
# The league under load on loopback (not CI): records REPLAYS headless runs, starts a league server on
# SQLite with WORKERS verifiers and limits opened up for one address, then CLIENTS players read boards
# and submit those replays for SECONDS. Prints a Markdown table. ./bench/league-load.sh [CLIENTS] [SECONDS]
set -euo pipefail
cd "$(dirname "$0")/.."
clients=${1:-50}
seconds=${2:-60}
replays=${REPLAYS:-40}
workers=${WORKERS:-4}
work=$(mktemp -d /tmp/league-load.XXXXXX)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
dotnet build src/CraterRun.Server -c Release -v quiet -nologo >/dev/null
dotnet build bench/CraterRun.LeagueLoad -c Release -v quiet -nologo >/dev/null
game=src/CraterRun.Server/bin/Release/net10.0/crater-run.dll
printf '0 axis Vertical 1\n0.5 axis Horizontal 0.4\n6 axis Horizontal -0.3\n12 axis Horizontal 0\n' >"$work/drive.txt"
mkdir -p "$work/replays"
echo "recording $replays runs of 40 s" >&2
for i in $(seq 1 "$replays"); do
  while [ "$(jobs -r | wc -l)" -ge 6 ]; do sleep 0.2; done
  dotnet "$game" --headless --scene 1 --seed "$i" --frames 2400 --input-script "$work/drive.txt" \
    --record "$work/replays/run$i.crreplay" --data-dir "$work/data$i" >/dev/null 2>&1 &
done
wait
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet src/CraterRun.Server/bin/Release/net10.0/crater-run-server.dll --urls "http://127.0.0.1:$port" --data-dir "$work/server" \
  --League:Workers "$workers" --League:AddressBurst 1000000 --League:AddressPerSecond 1000000 \
  --League:SubmitBurst 1000 --League:SubmitPerMinute 1000 >"$work/server.log" 2>&1 &
server_pid=$!
until curl -sf "http://127.0.0.1:$port/health" >/dev/null; do sleep 0.2; done
echo "load: $clients clients for $seconds s, $workers verifiers; $(uptime)" >&2
dotnet bench/CraterRun.LeagueLoad/bin/Release/net10.0/CraterRun.LeagueLoad.dll "http://127.0.0.1:$port" "$work/replays" "$clients" "$seconds"

#!/usr/bin/env bash
# The one test command: builds the solution, starts what the tests need (tools/test-harness.sh:
# a virtual screen when there is no display, PostgreSQL, Wine — each once) and runs every test.
set -euo pipefail
cd "$(dirname "$0")"
. tools/test-harness.sh
log=$(mktemp)
trap 'stop_services; rm -f "$log"' EXIT

dotnet build CraterRun.slnx -c Release -v quiet -nologo
start_services
status=0
dotnet test CraterRun.slnx -c Release --no-build -v quiet -nologo "$@" 2>&1 | tee "$log" || status=$?
# One plain closing line that any CI can read.
count() { grep -oE "$1: +[0-9]+" "$log" | awk '{ n += $2 } END { print n + 0 }'; }
echo "tests: $(count Passed) passed, $(count Failed) failed"
exit "$status"

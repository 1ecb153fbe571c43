#!/usr/bin/env bash
# The one test command: builds the solution and runs every test. End-to-end tests open real
# windows, so without a display the run goes under xvfb-run (installed here when we are root).
set -euo pipefail
cd "$(dirname "$0")"

need_display() { [ -z "${DISPLAY:-}" ]; }

if need_display && ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing xvfb and Mesa's software GL" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core fontconfig >/dev/null
  else
    echo "test.sh: no display and no xvfb-run; install them first:" >&2
    echo "  sudo apt-get install xvfb xauth libgl1 libgl1-mesa-dri fonts-dejavu-core fontconfig" >&2
    exit 1
  fi
fi

dotnet build CraterRun.slnx -c Release -v quiet -nologo

# The Windows player build, for the tests that run it under Wine (installed here when we are root).
if ! command -v wine >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "test.sh: installing wine64" >&2
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq wine64 >/dev/null
fi
if command -v wine >/dev/null 2>&1; then
  dotnet publish src/CraterRun -c Release -r win-x64 --self-contained -o out/test-win -v quiet -nologo
  export CRATER_WINE_GAME="$PWD/out/test-win/crater-run.exe" CRATER_WINE=wine
  # A prefix of our own, made once; Wine's first start in it takes seconds.
  export WINEPREFIX="$PWD/out/wine-prefix" WINEDEBUG=-all
fi
run_tests() { dotnet test CraterRun.slnx -c Release --no-build -v quiet -nologo "$@"; }
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
if need_display; then
  xvfb-run -a -s "-screen 0 1920x1080x24" bash -c "$(declare -f run_tests); run_tests $*" 2>&1 | tee "$log" || status=$?
else
  run_tests "$@" 2>&1 | tee "$log" || status=$?
fi
# One plain closing line that any CI can read.
count() { grep -oE "$1: +[0-9]+" "$log" | awk '{ n += $2 } END { print n + 0 }'; }
echo "tests: $(count Passed) passed, $(count Failed) failed"
exit "$status"

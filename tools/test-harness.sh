# What the tests need running, started once per ./test.sh and stopped when it exits. Sourced by
# test.sh. Each service is a start_NAME function that exports what the tests read and registers its
# stop with on_exit; start_services calls them in order. To add one, write start_NAME and list it
# in start_services. A service a test needs but cannot get is an empty variable, never a hang.
#
#   DISPLAY           an X server: the caller's, else one Xvfb at 1920x1080x24
#   CRATER_NO_GL_DISPLAY  an Xvfb without GLX (empty when Xvfb is missing)
#   CRATER_PG         an Npgsql connection string to a throwaway PostgreSQL (empty when none)
#   CRATER_WINE       the wine command (empty when Wine is missing)
#   CRATER_WINE_GAME  the Windows build the Wine tests run (set with CRATER_WINE)
#   CRATER_R2R_GAME   the ReadyToRun Linux build, CRATER_AOT_GAME the Native AOT one (empty without clang)

harness_exit=()
on_exit() { harness_exit+=("$1"); }
stop_services() { local i; for ((i = ${#harness_exit[@]} - 1; i >= 0; i--)); do eval "${harness_exit[i]}" || true; done; }
is_root() { [ "$(id -u)" = 0 ]; }
can_install() { is_root && command -v apt-get >/dev/null 2>&1; }
apt_updated=""
install_packages() { # why packages...
  local why=$1; shift
  echo "test.sh: installing $why" >&2
  [ -n "$apt_updated" ] || { apt-get update -qq; apt_updated=1; }
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@" >/dev/null
}

have_xvfb() {
  command -v Xvfb >/dev/null 2>&1 && return 0
  can_install || return 1
  install_packages "xvfb and Mesa's software GL" xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core fontconfig
}

# Starts an Xvfb with the extra arguments on a free display and prints its number; fails when none
# starts. -noreset: by default Xvfb resets whenever its last client leaves and refuses connections
# meanwhile (about one open in ten, measured), which failed windows at random under load. Another
# harness may start a server on the same number at the same moment: the display is ours only once
# its lock file names our server and its socket is there.
xvfb_on_free_display() {
  local n pid fifo
  for n in $(seq 90 199); do
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -noreset "$@" >/dev/null 2>&1 &
    pid=$!
    for _ in $(seq 200); do
      kill -0 "$pid" 2>/dev/null || break
      [ -e "/tmp/.X11-unix/X$n" ] && [ "$(cat "/tmp/.X$n-lock" 2>/dev/null | tr -d ' ')" = "$pid" ] && { echo "$n $pid"; return 0; }
      sleep 0.05
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  return 1
}

start_display() {
  [ -n "${DISPLAY:-}" ] && return 0
  if ! have_xvfb; then
    echo "test.sh: no display and no Xvfb; install them first:" >&2
    echo "  sudo apt-get install xvfb xauth libgl1 libgl1-mesa-dri fonts-dejavu-core fontconfig" >&2
    exit 1
  fi
  local started
  if ! started=$(xvfb_on_free_display); then
    echo "test.sh: could not start Xvfb" >&2
    exit 1
  fi
  export DISPLAY=":${started% *}"
  on_exit "kill ${started#* }"
}

# A display whose X server has no GLX, for the test that the game says so instead of crashing.
start_display_without_gl() {
  if [ -n "${CRATER_NO_GL_DISPLAY+set}" ]; then return 0; fi
  export CRATER_NO_GL_DISPLAY=""
  have_xvfb || return 0
  local started
  started=$(xvfb_on_free_display -extension GLX) || return 0
  export CRATER_NO_GL_DISPLAY=":${started% *}"
  on_exit "kill ${started#* }"
}

as_postgres() { if is_root; then runuser -u postgres -- "$@"; else "$@"; fi; }

# PostgreSQL refuses to run as root: as root it runs as the postgres user on a folder it owns.
start_postgres() {
  if [ -n "${CRATER_PG+set}" ]; then return 0; fi
  export CRATER_PG=""
  local bin
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$bin" ] && ! command -v initdb >/dev/null 2>&1 && can_install; then
    install_packages PostgreSQL postgresql
    bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  fi
  [ -n "$bin" ] && export PATH="$bin:$PATH"
  if ! command -v initdb >/dev/null 2>&1; then
    echo "test.sh: no PostgreSQL and cannot install it; CRATER_PG is empty" >&2
    return 0
  fi
  local dir port
  dir=$(mktemp -d /tmp/crater-pg.XXXXXX)
  chmod 755 "$dir"
  is_root && chown postgres "$dir"
  on_exit "rm -rf '$dir'"
  if ! as_postgres initdb -D "$dir/data" -A trust -U crater >"$dir/initdb.log" 2>&1; then
    echo "test.sh: PostgreSQL's initdb failed (see $dir); CRATER_PG is empty" >&2
    return 0
  fi
  # The port is free when picked, but another process may take it before the server binds it: pick again.
  local try
  for try in 1 2 3; do
    port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])' 2>/dev/null || echo $((55431 + try)))
    if as_postgres pg_ctl -D "$dir/data" -w -o "-p $port -k $dir -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off" -l "$dir/log" start >/dev/null 2>&1; then
      export CRATER_PG="Host=127.0.0.1;Port=$port;Username=crater;Database=postgres"
      on_exit "as_postgres pg_ctl -D '$dir/data' -m immediate stop >/dev/null 2>&1"
      return 0
    fi
  done
  echo "test.sh: PostgreSQL did not start (see $dir); CRATER_PG is empty" >&2
}

# The Windows player build, for the tests that run it under Wine.
start_wine() {
  if [ -n "${CRATER_WINE+set}" ]; then return 0; fi
  export CRATER_WINE=""
  if ! command -v wine >/dev/null 2>&1 && can_install; then install_packages wine64 wine64; fi
  command -v wine >/dev/null 2>&1 || return 0
  dotnet publish src/CraterRun -c Release -r win-x64 --self-contained -o out/test-win -v quiet -nologo
  export CRATER_WINE=wine CRATER_WINE_GAME="$PWD/out/test-win/crater-run.exe"
  # A prefix of our own, made once; Wine's first start in it takes seconds.
  export WINEPREFIX="$PWD/out/wine-prefix" WINEDEBUG=-all
}

# The ReadyToRun and Native AOT Linux builds, whose runs the determinism tests hold to the default build's.
start_native_builds() {
  if [ -n "${CRATER_AOT_GAME+set}" ]; then return 0; fi
  export CRATER_R2R_GAME="" CRATER_AOT_GAME=""
  if ! command -v clang >/dev/null 2>&1 && ! compgen -c clang- | grep -qE '^clang-[0-9]+$'; then
    if can_install; then install_packages "clang for the Native AOT build" clang zlib1g-dev; else return 0; fi
  fi
  dotnet publish src/CraterRun -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o out/test-r2r -v quiet -nologo
  dotnet publish src/CraterRun -c Release -r linux-x64 -p:PublishAot=true -o out/test-aot -v quiet -nologo
  export CRATER_R2R_GAME="$PWD/out/test-r2r/crater-run" CRATER_AOT_GAME="$PWD/out/test-aot/crater-run"
}

start_services() {
  start_display
  start_display_without_gl
  start_postgres
  start_wine
  start_native_builds
}

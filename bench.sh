#!/usr/bin/env bash
# Builds the bench the way the game ships (ReadyToRun, tiered compilation with PGO) and runs it.
# raylib's references and the uploads need a GL context: without a display it runs under xvfb-run.
# Arguments go to the bench: ./bench.sh --filter terrain-mesh
set -euo pipefail
cd "$(dirname "$0")"
dotnet publish bench/CraterRun.Bench -c Release -p:PublishReadyToRun=true --use-current-runtime --self-contained false -o out/bench -v quiet -nologo >/dev/null
# The same game on the platform's maths, for what the deterministic maths costs: built from a copy
# of the sources, so that its objects never mix with the real build's.
copy=out/platform-maths-src
rm -rf "$copy" && mkdir -p "$copy"
cp -r src assets Directory.Build.props Directory.Packages.props global.json .editorconfig "$copy"/
mkdir -p "$copy/bench" && cp -r bench/PlatformMaths "$copy/bench/"
rm -rf "$copy"/src/*/bin "$copy"/src/*/obj
dotnet publish "$copy/src/CraterRun" -c Release -p:PlatformMaths=true -p:PublishReadyToRun=true --use-current-runtime --self-contained false \
  -o out/bench-platform-maths -v quiet -nologo >/dev/null
# The player build (Native AOT, as package.sh makes it) for its launch figure; it links with clang.
rm -rf out/bench-aot
if command -v clang >/dev/null 2>&1; then
  # Its objects go aside: a self-contained build in the shared obj folders spoils the next ReadyToRun one.
  dotnet publish src/CraterRun -c Release -r linux-x64 -p:PublishAot=true --artifacts-path out/bench-aot-build -o out/bench-aot -v quiet -nologo >/dev/null
fi
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" out/bench/CraterRun.Bench "$@"
fi
exec out/bench/CraterRun.Bench "$@"

#!/usr/bin/env bash
# Builds and starts the league server: ./serve.sh [--urls URL] [--data-dir DIR] [--postgres CONNECTION]
# Default: http://127.0.0.1:5080, SQLite in ~/.local/share/crater-run-server. Any other League setting
# goes as --League:NAME VALUE (e.g. --League:Workers 4) or as the environment variable League__NAME.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/CraterRun.Server -c Release -v quiet -nologo >&2
exec dotnet src/CraterRun.Server/bin/Release/net10.0/crater-run-server.dll "$@"

#!/usr/bin/env bash
# Runs the game. Arguments go to the game (for example: ./run.sh --headless --frames 600).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
dotnet build src/Frolicon.Desktop -c Release -v quiet -nologo >/dev/null
exec dotnet src/Frolicon.Desktop/bin/Release/net10.0/Frolicon.Desktop.dll "$@"

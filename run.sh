#!/usr/bin/env bash
# Runs the game. Arguments go to the game (for example: ./run.sh --headless --frames 600).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
out=src/Frolicon.Desktop/bin/Release/net10.0/Frolicon.Desktop.dll
# Build only when a source, project or content file is newer than the built game.
if [ ! -f "$out" ] || [ -n "$(find src Directory.Build.props -newer "$out" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  dotnet build src/Frolicon.Desktop -c Release -v quiet -nologo >/dev/null
  touch "$out"
fi
exec dotnet "$out" "$@"

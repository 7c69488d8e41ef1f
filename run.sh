#!/usr/bin/env bash
# Runs the game. Arguments go to the game (for example: ./run.sh --headless --frames 600).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
out=src/Frolicon.Desktop/bin/Release/net10.0/publish/Frolicon.Desktop.dll
# Build only when a source, project or content file is newer than the built game.
if [ ! -f "$out" ] || [ -n "$(find src Directory.Build.props -newer "$out" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  # Published for this machine with precompiled code, so a match runs optimised code from its first frame
  # (without the precompiler's download, offline, it runs as plain compiled code).
  publish=(dotnet publish src/Frolicon.Desktop -c Release --use-current-runtime --self-contained false -o "$(dirname "$out")" -v quiet -nologo)
  "${publish[@]}" >/dev/null || "${publish[@]}" -p:PublishReadyToRun=false >/dev/null
  touch "$out"
fi
exec dotnet "$out" "$@"

#!/usr/bin/env bash
# Runs every test project and ends with one line: "N passed, N failed".
# Window tests (real window, synthetic input) run on their own afterwards, so a loaded machine does not
# stretch their frames.
set -uo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh || exit 1
log=$(mktemp)
trap 'rm -f "$log"' EXIT
# A test that hangs is stopped and named (blame), and each pass has an outer bound, so a run always ends.
hang=(--blame-hang-timeout 15m --blame-hang-dump-type none)
timeout -k 30 7200 dotnet test Frolicon.slnx -c Release -nologo --filter "Category!=Window" "${hang[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
[ "$status" -eq 124 ] && echo "the tests did not end within two hours" >&2
timeout -k 30 3600 dotnet test tests/Frolicon.Desktop.Tests -c Release -nologo --no-build --filter "Category=Window" "${hang[@]}" 2>&1 | tee -a "$log"
window=${PIPESTATUS[0]}
[ "$window" -eq 124 ] && echo "the window tests did not end within an hour" >&2
[ "$window" -ne 0 ] && status=$window
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
[ "$skipped" -gt 0 ] && echo "$skipped skipped (named above as Skipped; a window test needs Xvfb, which tools/setup.sh installs as root)" >&2
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the build or a test host failed (exit $status)" >&2
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]

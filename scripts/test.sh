#!/usr/bin/env bash
# Runs every test: installs the font and the virtual display the window test needs, then dotnet test.
# The last line is the summary over all test assemblies.
set -u
cd "$(dirname "$0")/.."
bash scripts/deps.sh --test
log=$(mktemp)
dotnet test Quorvane.slnx -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
passed=0 failed=0 skipped=0
while read -r f p s; do
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
done < <(sed -nE 's/.*Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\1 \2 \3/p' "$log")
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "xunit: $passed passed, $failed failed, $skipped skipped"
exit "$status"

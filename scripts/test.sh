#!/usr/bin/env bash
# Runs every test CI runs and ends with one summary line over all of them: every test project, the server's cases
# on SQLite and on a throw-away PostgreSQL cluster started here.
# Where PostgreSQL cannot start its cases are reported as skipped with the reason; QUORVANE_REQUIRE_POSTGRES=1 (CI)
# makes that a failure instead. The counts come from TRX files, which read the same in any language.
set -u
cd "$(dirname "$0")/.."
bash scripts/deps.sh --test
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
trx=quorvane-test-sh.trx
find . -path ./.git -prune -o -path "*/TestResults/$trx" -print0 | xargs -0 rm -f
passed=0 failed=0 skipped=0

# Adds the results of one TRX file to the counts and keeps its skip reasons.
count() {
  local p f s
  read -r p f s < <(tr '\n' ' ' < "$1" | grep -o '<Counters [^>]*>' | head -n 1 | awk '{
    for (i = 1; i <= NF; i++) { split($i, kv, "="); gsub(/[^0-9]/, "", kv[2]); n[kv[1]] = kv[2] + 0 }
    print n["passed"], n["executed"] - n["passed"], n["total"] - n["executed"] }')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0})); skipped=$((skipped + ${s:-0}))
  awk '/<UnitTestResult / { skip = /outcome="NotExecuted"/ }
       skip && /<Message>/ { m = $0; sub(/.*<Message>/, "", m); sub(/<\/Message>.*/, "", m)
         gsub(/&quot;/, "\"", m); gsub(/&apos;/, "'\''", m); gsub(/&lt;/, "<", m); gsub(/&gt;/, ">", m); gsub(/&amp;/, "\\&", m)
         print m; skip = 0 }' "$1" >> "$work/skipped"
}

# Counts a run's TRX files; a run that failed without a failed test in them (a build error, a crashed test host) is one.
count_run() { # exit status, TRX files...
  local status=$1 before=$failed file
  shift
  for file in "$@"; do [ -f "$file" ] && count "$file"; done
  if [ "$status" -ne 0 ] && [ "$failed" -eq "$before" ]; then failed=$((failed + 1)); fi
}

if pg=$(bash tests/Quorvane.Server.Tests/start-postgres.sh $$ 2>"$work/pg"); then
  export QUORVANE_TEST_POSTGRES="$pg"
else
  cat "$work/pg" >&2
  unset QUORVANE_TEST_POSTGRES
  if [ "${QUORVANE_REQUIRE_POSTGRES:-}" = 1 ]; then
    echo "test: PostgreSQL did not start and QUORVANE_REQUIRE_POSTGRES=1 requires it; nothing was run" >&2
    echo "xunit: 0 passed, 1 failed, 0 skipped"
    exit 1
  fi
  echo "test: PostgreSQL did not start; its cases are reported as skipped" >&2
fi

main_start=$SECONDS
dotnet test Quorvane.slnx -c Release --logger "trx;LogFileName=$trx"
status=$?
echo "test: the main run took $((SECONDS - main_start)) s"
mapfile -d '' runs < <(find . -path ./.git -prune -o -path "*/TestResults/$trx" -print0)
count_run "$status" "${runs[@]}"

if [ -s "$work/skipped" ]; then
  echo
  echo "skipped, by reason:"
  sort "$work/skipped" | uniq -c | sort -rn
  [ -z "${QUORVANE_TEST_POSTGRES:-}" ] && echo "  (PostgreSQL did not start here: $(tr '\n' ' ' < "$work/pg"))"
fi
echo "xunit: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]

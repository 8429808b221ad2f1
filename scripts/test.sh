#!/usr/bin/env bash
# Runs every test CI runs and ends with one summary line over all of them:
#   1. every test project, the server's cases on SQLite and on a throw-away PostgreSQL cluster started here;
#   2. the no-AVX2 leg: the engine's tests again with DOTNET_EnableAVX2=0, so the paths taken on machines without
#      AVX2 run too, and the bench's state hashes with and without it, which must be equal. The probe that the
#      variable took and the hash comparison count as one test each.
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

# The no-AVX2 leg. The tests were built by the run above, the bench is built here (dotnet test builds only test
# projects and what they use); DOTNET_EnableAVX2=0 reaches only the processes below that it is given to.
leg_start=$SECONDS
echo
echo "test: the no-AVX2 leg (DOTNET_EnableAVX2=0)"
with=$(dotnet run scripts/avx2-probe.cs 2>&1)
without=$(DOTNET_EnableAVX2=0 dotnet run scripts/avx2-probe.cs 2>&1)
echo "test: this machine: $with; with DOTNET_EnableAVX2=0: $without"
if [ "$without" = "avx2: False, vector256: False" ]; then
  passed=$((passed + 1))
  [ "$with" = "$without" ] && echo "test: this machine has no AVX2 of its own; both runs take the same paths" >&2
else
  echo "test: FAILED: DOTNET_EnableAVX2=0 did not turn AVX2 off, so the leg would not test the paths without it" >&2
  failed=$((failed + 1))
fi
state_hash() { dotnet run -c Release --no-build --project bench/Quorvane.Bench -- --state-hash >"$work/$1.hash" 2>"$work/$1.err"; }
dotnet build bench/Quorvane.Bench -c Release -v q -nologo >"$work/bench-build.log" 2>&1 || cat "$work/bench-build.log" >&2
state_hash avx2 & with_pid=$!
DOTNET_EnableAVX2=0 state_hash no-avx2 & without_pid=$!
rm -f "tests/Quorvane.Tests/TestResults/no-avx2-$trx"
DOTNET_EnableAVX2=0 dotnet test tests/Quorvane.Tests -c Release --no-build --logger "trx;LogFileName=no-avx2-$trx" \
  --filter "FullyQualifiedName~Quorvane.Tests.Platform.|FullyQualifiedName~Quorvane.Tests.Combat."
count_run $? "tests/Quorvane.Tests/TestResults/no-avx2-$trx"
wait "$with_pid"; with_status=$?
wait "$without_pid"; without_status=$?
if [ "$with_status" -ne 0 ] || [ "$without_status" -ne 0 ] || [ ! -s "$work/avx2.hash" ]; then
  echo "test: FAILED: the bench's state hashes did not run (exit $with_status with AVX2, $without_status without)" >&2
  cat "$work/avx2.err" "$work/no-avx2.err" >&2
  failed=$((failed + 1))
elif cmp -s "$work/avx2.hash" "$work/no-avx2.hash"; then
  echo "test: the state hashes with and without AVX2 are equal ($(wc -l < "$work/avx2.hash") lines)"
  passed=$((passed + 1))
else
  echo "test: FAILED: the state hashes with and without AVX2 differ:" >&2
  diff "$work/avx2.hash" "$work/no-avx2.hash" >&2
  failed=$((failed + 1))
fi
echo "test: the no-AVX2 leg took $((SECONDS - leg_start)) s"

if [ -s "$work/skipped" ]; then
  echo
  echo "skipped, by reason:"
  sort "$work/skipped" | uniq -c | sort -rn
  [ -z "${QUORVANE_TEST_POSTGRES:-}" ] && echo "  (PostgreSQL did not start here: $(tr '\n' ' ' < "$work/pg"))"
fi
echo "xunit: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]

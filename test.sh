#!/usr/bin/env bash
# Every check: formatting, build, tests. Ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
. scripts/deps.sh
. scripts/native.sh
starsand_install_deps test || { echo "could not install the system packages"; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet restore StarSand.slnx -v q || exit 1
echo "== format"
dotnet format StarSand.slnx --verify-no-changes --no-restore -v q || { echo "formatting differs: run 'dotnet format StarSand.slnx'"; echo "0 passed, 1 failed"; exit 1; }
echo "== build"
dotnet build StarSand.slnx -c Release --no-restore -v q -nologo || { echo "0 passed, 1 failed"; exit 1; }
echo "== test"
results=$(mktemp -d)
dotnet test StarSand.slnx -c Release --no-build --logger "trx" --results-directory "$results" -v q
status=$?
# The game as play.sh builds it, natively: the window's tests again against that executable.
echo "== native build"
if starsand_publish_native; then
  STARSAND_TEST_GAME="$PWD/$starsand_native/starsand" dotnet test tests/desktop -c Release --no-build \
    --logger "trx;LogFileName=native.trx" --results-directory "$results" -v q || status=1
else
  echo "FAILED the native build"
  status=1; failed=1
fi
passed=0; failed=${failed:-0}
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*>' "$f")
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line")
  x=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${x:-0}))
  # The quiet run names a failed test but not why; a failure seen once in CI must say why.
  awk '/<UnitTestResult /{f=($0 ~ /outcome="Failed"/); if (f) {match($0, /testName="[^"]*"/); print "FAILED " substr($0, RSTART+10, RLENGTH-11)}}
       f && /<Message>/{p=1} p{sub(/^ */, "  "); print} /<\/StackTrace>|<\/ErrorInfo>/{p=0}' "$f"
done
rm -rf "$results"
if [ $status -ne 0 ] && [ $failed -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ $status -eq 0 ] && [ $failed -eq 0 ] && [ $passed -gt 0 ]

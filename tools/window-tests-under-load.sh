#!/usr/bin/env bash
# Runs the window test assembly N times in a row (default 30) while two other test runs load the machine,
# and prints how many passed. A window test that flakes under load shows up here long before CI meets it.
#   tools/window-tests-under-load.sh [N]
set -u
cd "$(dirname "$0")/.."
runs=${1:-30}
dotnet build Brawnix.sln -v q >/dev/null || { echo "build failed"; exit 1; }

load() { while :; do dotnet test tests/Brawnix.Game.Tests --no-build >/dev/null 2>&1; done; }
load & l1=$!
load & l2=$!
trap 'kill $l1 $l2 2>/dev/null; pkill -P $l1 2>/dev/null; pkill -P $l2 2>/dev/null' EXIT

export BRAWNIX_REQUIRE_DISPLAY=1
passed=0
log=$(mktemp)
for i in $(seq 1 "$runs"); do
  if xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Brawnix.Desktop.Tests --no-build >"$log" 2>&1; then
    passed=$((passed + 1)); echo "run $i: passed"
  else
    echo "run $i: FAILED"; grep -E "Failed |Error Message|exit [0-9]" "$log" | head -n 20
  fi
done
rm -f "$log"
echo "window tests under load: $passed of $runs runs passed"
[ "$passed" -eq "$runs" ]

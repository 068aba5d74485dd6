#!/usr/bin/env bash
# Runs every test: the set-up scripts' own tests, the .NET solution (platform, game, end-to-end
# against the real server, and the desktop's screenshot tests on a virtual screen) and the game
# server's tests. With CI=true it also runs the README's commands on a fresh clone.
# Ends with the failed tests by name, if any, then one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
mkdir -p test-output
passed=0
failed=0
logs=()      # the logs whose failed tests are named at the end
problems=()  # failures that no test's name stands for

if ! bash scripts/setup.sh; then
  echo "0 passed, 1 failed"
  exit 1
fi

# ---- the server's packages first: the end-to-end tests start the real server from server/
server_ready=""
if [ -f server/package.json ]; then
  if bash scripts/server-packages.sh; then server_ready=1
  else
    problems+=("the game server's packages could not be installed; counted as one failure")
    echo "${problems[-1]}"
    failed=$((failed + 1))
  fi
else
  echo "No server/package.json yet: the server's tests are skipped"
fi

# ---- the scripts' own tests: "ok - ..." / "not ok - ..." lines
run_script_test() {
  local file=$1 log="test-output/$(basename "$1" .sh).log"
  bash "$file" 2>&1 | tee "$log"
  logs+=("$log")
  local status=${PIPESTATUS[0]} ok bad
  ok=$(grep -c '^ok - ' "$log")
  bad=$(grep -c '^not ok - ' "$log")
  passed=$((passed + ok))
  failed=$((failed + bad))
  if [ "$status" -ne 0 ] && [ "$bad" -eq 0 ]; then
    problems+=("$file stopped without a failing case (exit $status); counted as one failure")
    echo "${problems[-1]}"
    failed=$((failed + 1))
  fi
}
for t in scripts/tests/*.test.sh; do run_script_test "$t"; done

# ---- .NET: one summary line per test assembly
dotnet test ToviLensa.slnx -nologo 2>&1 | tee test-output/dotnet-test.log
dotnet_status=${PIPESTATUS[0]}
logs+=(test-output/dotnet-test.log)
read -r dp df < <(sed -nE 's/.*(Passed|Failed)! +- +Failed: +([0-9]+), +Passed: +([0-9]+).*/\2 \3/p' test-output/dotnet-test.log \
  | awk '{ f += $1; p += $2 } END { print p + 0, f + 0 }')
passed=$((passed + dp))
failed=$((failed + df))
if [ "$dotnet_status" -ne 0 ] && [ "$df" -eq 0 ]; then
  problems+=("dotnet test failed without a failing test (a build error, or a test host that stopped: see test-output/dotnet-test.log); counted as one failure")
  echo "${problems[-1]}"
  failed=$((failed + 1))
fi

# ---- server: node's test runner
if [ -n "$server_ready" ]; then
  (cd server && npm test) 2>&1 | tee test-output/server-test.log
  server_status=${PIPESTATUS[0]}
  logs+=(test-output/server-test.log)
  sp=$(sed -nE 's/^(# |ℹ )pass ([0-9]+)$/\2/p' test-output/server-test.log | awk '{ s += $1 } END { print s + 0 }')
  sf=$(sed -nE 's/^(# |ℹ )fail ([0-9]+)$/\2/p' test-output/server-test.log | awk '{ s += $1 } END { print s + 0 }')
  passed=$((passed + sp))
  failed=$((failed + sf))
  if [ "$server_status" -ne 0 ] && [ "$sf" -eq 0 ]; then
    problems+=("the server's tests failed without a failing test; counted as one failure")
    echo "${problems[-1]}"
    failed=$((failed + 1))
  fi
fi

# ---- CI: the README's commands, as written, on a fresh clone
if [ "${CI:-}" = "true" ] || [ -n "${TOVI_README_CHECK:-}" ]; then
  run_script_test scripts/readme-check.sh
else
  echo "The README check on a fresh clone runs in CI (or with TOVI_README_CHECK=1)."
fi

# ---- a recap of what failed, just above the last line, for logs that keep only their tail
if [ "$failed" -gt 0 ]; then
  echo
  echo "Failed:"
  bash scripts/failed-tests.sh "${logs[@]}"
  for p in "${problems[@]}"; do echo "  $p"; done
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]

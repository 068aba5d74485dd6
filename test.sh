#!/usr/bin/env bash
# Runs every test: the .NET solution (platform, game, and the desktop's screenshot tests on a
# virtual screen) and the game server's tests. Ends with one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
mkdir -p test-output
passed=0
failed=0

if ! bash scripts/setup.sh; then
  echo "0 passed, 1 failed"
  exit 1
fi

# ---- .NET: one summary line per test assembly
dotnet test ToviLensa.slnx -nologo 2>&1 | tee test-output/dotnet-test.log
dotnet_status=${PIPESTATUS[0]}
read -r dp df < <(sed -nE 's/.*(Passed|Failed)! +- +Failed: +([0-9]+), +Passed: +([0-9]+).*/\2 \3/p' test-output/dotnet-test.log \
  | awk '{ f += $1; p += $2 } END { print p + 0, f + 0 }')
passed=$((passed + dp))
failed=$((failed + df))
if [ "$dotnet_status" -ne 0 ] && [ "$df" -eq 0 ]; then
  echo "dotnet test failed without a failing test (a build error?); counted as one failure"
  failed=$((failed + 1))
fi

# ---- server: node's test runner
if [ -f server/package.json ]; then
  if command -v npm >/dev/null 2>&1; then
    (cd server && npm ci --no-audit --no-fund && npm test) 2>&1 | tee test-output/server-test.log
    server_status=${PIPESTATUS[0]}
    sp=$(sed -nE 's/^(# |ℹ )pass ([0-9]+)$/\2/p' test-output/server-test.log | awk '{ s += $1 } END { print s + 0 }')
    sf=$(sed -nE 's/^(# |ℹ )fail ([0-9]+)$/\2/p' test-output/server-test.log | awk '{ s += $1 } END { print s + 0 }')
    passed=$((passed + sp))
    failed=$((failed + sf))
    if [ "$server_status" -ne 0 ] && [ "$sf" -eq 0 ]; then
      echo "the server's tests failed without a failing test (npm ci?); counted as one failure"
      failed=$((failed + 1))
    fi
  else
    echo "server/package.json is here but npm is not: Node.js 20 is needed for the server's tests"
    failed=$((failed + 1))
  fi
else
  echo "No server/package.json yet: the server's tests are skipped"
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]

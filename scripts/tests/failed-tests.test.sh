#!/usr/bin/env bash
# The recap of failed tests that test.sh prints above its last line, read from logs written the
# way dotnet test, node's test runner and the scripts' own tests write them.
# Prints "ok - ..." or "not ok - ..." per case.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
check() {
  if diff <(printf '%s\n' "${@:3}") <(bash "$here/../failed-tests.sh" "$1") >"$tmp/diff"; then echo "ok - $2"
  else echo "not ok - $2"; sed 's/^/    /' "$tmp/diff"; fi
}

cat >"$tmp/dotnet-test.log" <<'EOF'
[xUnit.net 00:00:00.13]     Game.Tests.Opening.Launches(times: 2) [FAIL]
  Failed Game.Tests.Opening.Launches(times: 2) [5 ms]
  Error Message:
   launch 2 of 2: exit code 5
xvfb-run: error: problem while cleaning up temporary directory
  Stack Trace:
     at Game.Tests.Opening.Launches(Int32 times) in Opening.cs:line 6
  Passed Game.Tests.Opening.Other [1 ms]
  Failed Game.Tests.Online.Match [2 m]
  Error Message:
   System.TimeoutException : The peer did not report 'matched' within 20 s
  Stack Trace:
     at Game.Tests.Online.Match()
Failed!  - Failed:     2, Passed:     1, Skipped:     0, Total:     3, Duration: 2 m - Game.Tests.dll (net10.0)
EOF
check "$tmp/dotnet-test.log" "dotnet's failed tests are named with the first line of their message" \
  "  Game.Tests.Opening.Launches(times: 2) -- launch 2 of 2: exit code 5" \
  "  Game.Tests.Online.Match -- System.TimeoutException : The peer did not report 'matched' within 20 s"

cat >"$tmp/server-test.log" <<'EOF'
TAP version 13
# Subtest: a bet is taken
ok 1 - a bet is taken
  ---
  duration_ms: 3.1
  ...
# Subtest: reconnection
    # Subtest: a dropped player is waited for
    not ok 1 - a dropped player is waited for
      ---
      location: '/srv/test/reconnect.test.js:4:38'
      failureType: 'testCodeFailure'
      error: 'expected the session back'
      ...
    1..1
not ok 2 - reconnection
  ---
  location: '/srv/test/reconnect.test.js:3:1'
  failureType: 'subtestsFailed'
  error: '1 subtest failed'
  ...
# Subtest: the store closes
not ok 3 - the store closes
  ---
  location: '/srv/test/store.test.js:9:1'
  failureType: 'testCodeFailure'
  error: |-
    database is locked
    while closing
  ...
1..3
# pass 1
# fail 3
EOF
check "$tmp/server-test.log" "node's failed tests are named with their file and message, the groups around them left out" \
  "  reconnect.test.js: a dropped player is waited for -- expected the session back" \
  "  store.test.js: the store closes -- database is locked"

printf 'ok - one\nnot ok - the lock is waited for\n    waiting up to 600 s\nok - three\n' >"$tmp/apt-lock.test.log"
check "$tmp/apt-lock.test.log" "a script test's failed case is named after its log" "  apt-lock.test: the lock is waited for"

printf 'ok - one\n  Passed Game.Tests.A [1 ms]\nPassed!  - Failed:     0, Passed:     1\n' >"$tmp/clean.log"
[ -z "$(bash "$here/../failed-tests.sh" "$tmp/clean.log" "$tmp/missing.log")" ]
if [ $? -eq 0 ]; then echo "ok - logs without a failure, or missing, print nothing"; else echo "not ok - logs without a failure, or missing, print nothing"; fi

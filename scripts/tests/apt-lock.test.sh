#!/usr/bin/env bash
# The set-up's wait for the package lock, against a lock file of its own (the real one belongs to
# the machine's package manager). Prints "ok - ..." or "not ok - ..." per case.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
tmp=$(mktemp -d)
holder=""
cleanup() { [ -n "$holder" ] && kill "$holder" 2>/dev/null; rm -rf "$tmp"; }
trap cleanup EXIT
export APT_LOCK_FILES="$tmp/lock-frontend"
touch "$APT_LOCK_FILES"
result() { if [ "$1" -eq 0 ]; then echo "ok - $2"; else echo "not ok - $2"; sed 's/^/    /' "$tmp/out" 2>/dev/null; fi; }

# Holds the lock, as another package manager would, until $tmp/release appears.
hold_lock() {
  rm -f "$tmp/release" "$tmp/held"
  flock "$APT_LOCK_FILES" bash -c "touch '$tmp/held'; while [ ! -e '$tmp/release' ]; do sleep 0.1; done" &
  holder=$!
  until [ -e "$tmp/held" ]; do sleep 0.1; done
}
# Waits (at most 30 s) until the output file says it is waiting.
saw_wait_line() {
  for _ in $(seq 1 300); do grep -q "waiting up to" "$tmp/out" 2>/dev/null && return 0; sleep 0.1; done
  return 1
}

( source "$here/../apt-lock.sh"; wait_for_apt_lock ) >"$tmp/out" 2>&1
[ $? -eq 0 ] && [ ! -s "$tmp/out" ]
result $? "a free lock is not waited for and nothing is said"

hold_lock
( APT_LOCK_WAIT_SECONDS=120; source "$here/../apt-lock.sh"; wait_for_apt_lock ) >"$tmp/out" 2>&1 &
waiter=$!
saw_wait_line; seen=$?
touch "$tmp/release"; wait "$holder"; holder=""
wait "$waiter"; status=$?
[ "$seen" -eq 0 ] && [ "$status" -eq 0 ] && [ "$(grep -c . "$tmp/out")" -eq 1 ] &&
  grep -q "(process [0-9]*) to release the package lock $APT_LOCK_FILES; if this times out" "$tmp/out"
result $? "a held lock is waited for, with one line saying what for, until it is released"

hold_lock
( APT_LOCK_WAIT_SECONDS=1; source "$here/../apt-lock.sh"; apt_get --version ) >"$tmp/out" 2>&1
status=$?
touch "$tmp/release"; wait "$holder"; holder=""
[ "$status" -eq 100 ] && grep -q "still held by process [0-9]* after 1 s; gave up. Let that program finish" "$tmp/out" &&
  ! grep -q "^apt " "$tmp/out"
result $? "a lock held past the timeout gives up with what to do, and apt-get never runs"

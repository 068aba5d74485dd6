#!/usr/bin/env bash
# Prints one line per failed test found in the given logs, each with the first line of its
# message: dotnet test's "Failed NAME [time]" blocks, and "not ok" lines of TAP output (node's
# test runner and the scripts' own tests), besides a crashed test host and the first build
# errors. Prints nothing when no log holds a failure.
# Usage: failed-tests.sh LOG...
set -uo pipefail

for log in "$@"; do
  [ -f "$log" ] || continue
  label=$(basename "$log" .log)
  awk -v label="$label" '
    function trim(s) { sub(/^[ \t]+/, "", s); sub(/[ \t\r]+$/, "", s); return s }
    function flush() {
      if (name != "" && !parent) {
        where = file != "" ? file : label
        print "  " (dotnet ? "" : where ": ") name (message != "" ? " -- " message : "")
      }
      name = ""; message = ""; file = ""; parent = 0; dotnet = 0; want = ""
    }
    # dotnet test: "  Failed Name(args) [12 ms]", then "  Error Message:" and the message
    /^  Failed .* \[[^]]*\][ \r]*$/ {
      flush(); line = $0; sub(/^  Failed /, "", line); sub(/ \[[^]]*\][ \r]*$/, "", line)
      name = line; dotnet = 1; next
    }
    dotnet && /^  Error Message:/ { want = "message"; next }
    dotnet && want == "message" { if (trim($0) != "") { message = trim($0); want = "" } next }
    dotnet && /^  Stack Trace:/ { want = ""; next }
    # a test host that crashed, and build errors (once each)
    /The active test run was aborted/ { flush(); print "  " label ": " trim($0); next }
    / error [A-Z]+[0-9]+: / && !seen[$0]++ && errors++ < 5 { flush(); print "  " label ": " trim($0); next }
    # TAP: "not ok 3 - name" (node, possibly indented for a subtest) or "not ok - name" (scripts)
    /^[ \t]*not ok ([0-9]+ )?- / {
      flush(); line = $0; sub(/^[ \t]*not ok ([0-9]+ )?- /, "", line); name = trim(line); next
    }
    /^[ \t]*(ok |# Subtest:|1\.\.)/ { flush(); next }
    name != "" && !dotnet {
      if ($0 ~ /failureType: .subtestsFailed./) parent = 1
      else if ($0 ~ /^[ \t]*location: /) {
        f = $0; sub(/^[ \t]*location: .?/, "", f); sub(/:[0-9]+:[0-9]+.?[ \r]*$/, "", f); n = split(f, parts, "/"); file = parts[n]
      } else if ($0 ~ /^[ \t]*error: [|>]-?[ \r]*$/) want = "message"
      else if ($0 ~ /^[ \t]*error: /) { m = trim($0); sub(/^error: /, "", m)
        if (m ~ /^\047.*\047$/ || m ~ /^".*"$/) m = substr(m, 2, length(m) - 2)
        message = m
      }
      else if (want == "message" && trim($0) != "") { message = trim($0); want = "" }
    }
    END { flush() }
  ' "$log"
done

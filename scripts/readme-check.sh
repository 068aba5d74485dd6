#!/usr/bin/env bash
# Runs the README's commands for a machine without a display, exactly as the README writes them,
# on a fresh clone of this repository (its last commit), with no display and a data folder of its
# own (the home folder stays, for npm's and node-gyp's caches). Prints "ok - ..." or "not ok - ..." per case.
set -uo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && git rev-parse --show-toplevel)" || { echo "not ok - the README check needs a git checkout"; exit 1; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
result() { if [ "$1" -eq 0 ]; then echo "ok - $2"; else echo "not ok - $2"; tail -n 30 "$tmp/out" 2>/dev/null | sed 's/^/    /'; fi; }

# a README line that is a whole command, else empty
readme_command() { grep -xE "$1" "$repo/README.md" | head -n 1; }

git clone -q "$repo" "$tmp/clone" || { echo "not ok - the repository clones"; exit 1; }
# a new user's shell: no display, no saved game, no stdin
in_clone() { (cd "$tmp/clone" && env -u DISPLAY XDG_DATA_HOME="$tmp/data" bash -c "$1" </dev/null >"$tmp/out" 2>&1); }

shot=$(readme_command '\./play\.sh --screenshot [^ ]+\.png')
if [ -z "$shot" ]; then
  echo "not ok - the README gives a command that saves a screenshot without a display"
else
  in_clone "$shot"
  status=$?
  file="$tmp/clone/${shot##* }"
  [ "$status" -eq 0 ] && [ -s "$file" ] && [ "$(head -c 8 "$file" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ]
  result $? "'$shot' on a fresh clone with no display saves a PNG"
  [ "$status" -eq 0 ] && [ ! -e "$tmp/data/ToviLensa" ]
  result $? "'$shot' leaves the player's data folder alone"
fi

list=$(readme_command '\./play\.sh --list-scenes')
if [ -z "$list" ]; then
  echo "not ok - the README gives the command that lists the scenes"
else
  in_clone "$list"
  status=$?
  cp "$tmp/out" "$tmp/scenes"
  missing=""
  # the set-up's own lines have spaces; a scene name is one word
  for name in $(grep -xE '[A-Za-z0-9_-]+' "$tmp/scenes"); do
    grep -qF "\`$name\`" "$repo/README.md" || missing+=" $name"
  done
  echo "scenes without a word in the README:${missing:- none}" >>"$tmp/out"
  [ "$status" -eq 0 ] && [ -z "$missing" ] && grep -qx "1-Login" "$tmp/scenes"
  result $? "'$list' prints the scenes, and the README names each of them"
fi

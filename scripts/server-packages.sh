#!/usr/bin/env bash
# Installs the game server's packages (npm ci) unless the installed ones already match the lock
# file. The stamp inside node_modules holds the lock file's hash and the Node.js version (the
# SQLite module is compiled for one Node.js), so a changed lock or a new Node.js reinstalls cleanly.
set -euo pipefail
# (the folder may be given, for the scripts' tests)
server="$(cd "${1:-$(dirname "${BASH_SOURCE[0]}")/../server}" && pwd)"
stamp="$server/node_modules/.installed-lock"

if ! command -v npm >/dev/null 2>&1; then
  echo "server packages: npm was not found; Node.js 20 is needed for the game server" >&2
  exit 1
fi
want="$(sha256sum "$server/package-lock.json" | cut -d' ' -f1) node $(node --version)"
if [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$want" ]; then
  echo "The game server's packages are up to date with server/package-lock.json."
  exit 0
fi
echo "Installing the game server's packages (npm ci; the SQLite module compiles, about a minute)..."
(cd "$server" && npm ci --no-audit --no-fund </dev/null)
echo "$want" >"$stamp"

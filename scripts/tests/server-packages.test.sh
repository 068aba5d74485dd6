#!/usr/bin/env bash
# When the server's packages are installed again: only when the lock file (or Node.js) changed.
# npm is a stand-in that records its calls and does what npm ci does to node_modules.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$tmp/bin" "$tmp/server"
cat >"$tmp/bin/npm" <<'NPM'
#!/usr/bin/env bash
echo "npm $*" >>"$CALLS"
rm -rf node_modules && mkdir node_modules
NPM
chmod +x "$tmp/bin/npm"
export CALLS="$tmp/calls" PATH="$tmp/bin:$PATH"
result() { if [ "$1" -eq 0 ]; then echo "ok - $2"; else echo "not ok - $2"; sed 's/^/    /' "$tmp/out" "$CALLS" 2>/dev/null; fi; }
install() { : >"$CALLS"; bash "$here/../server-packages.sh" "$tmp/server" >"$tmp/out" 2>&1; }
calls() { grep -c . "$CALLS"; }

echo '{"lockfileVersion": 3, "packages": {}}' >"$tmp/server/package-lock.json"
install && [ "$(calls)" -eq 1 ] && grep -q "^npm ci " "$CALLS"
result $? "a first install runs npm ci"

install && [ "$(calls)" -eq 0 ] && grep -q "up to date" "$tmp/out"
result $? "a second install with the same lock file does nothing"

echo '{"lockfileVersion": 3, "packages": {"x": {}}}' >"$tmp/server/package-lock.json"
install && [ "$(calls)" -eq 1 ] && grep -q "^npm ci " "$CALLS"
result $? "a changed lock file installs cleanly again"

rm -rf "$tmp/server/node_modules"
install && [ "$(calls)" -eq 1 ]
result $? "removed packages are installed again"

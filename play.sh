#!/usr/bin/env bash
# Sets up what is missing, builds Tovi Lensa and starts it. Where Node.js is present, the local
# game server starts in the background first (and stops with the game). Options after the command
# go to the game, e.g. ./play.sh --scene gallery
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

bash scripts/setup.sh
echo "Building the game..."
dotnet build src/ToviLensa.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly
game=(dotnet src/ToviLensa.Desktop/bin/Release/net10.0/ToviLensa.Desktop.dll)

port_open() { (exec 3<>/dev/tcp/127.0.0.1/3100) 2>/dev/null; }

server_pid=""
stop_server() { if [ -n "$server_pid" ]; then kill -- "-$server_pid" 2>/dev/null || true; fi; }
trap stop_server EXIT

if [ -f server/package.json ] && command -v node >/dev/null 2>&1 && command -v npm >/dev/null 2>&1; then
  if [ ! -d server/node_modules ] || [ server/package-lock.json -nt server/node_modules/.package-lock.json ]; then
    echo "Installing the game server's packages..."
    (cd server && npm ci --no-audit --no-fund)
  fi
  if port_open; then
    echo "A game server already answers on 127.0.0.1:3100; using it."
  else
    mkdir -p server/data
    # its own process group, so stopping it also stops what npm started
    (cd server && exec setsid npm start >data/server.log 2>&1) &
    server_pid=$!
    for _ in $(seq 1 50); do port_open && break; sleep 0.2; done
    if port_open; then echo "Game server running on 127.0.0.1:3100 (log: server/data/server.log)."
    else echo "The game server did not come up (see server/data/server.log); guests can still play offline."; fi
  fi
else
  echo "Node.js was not found: no local game server; guests play offline."
fi

if [ -n "${DISPLAY:-}" ]; then
  "${game[@]}" "$@"
else
  echo "No display here (DISPLAY is not set): the game runs on a virtual screen where nobody sees it."
  echo "Start it from a desktop session to play; add --screenshot FILE to save a picture of it."
  xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" "$@"
fi

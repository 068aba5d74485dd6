#!/usr/bin/env bash
# Sets up what is missing, builds Tovi Lensa and starts it. Where Node.js is present, the local
# game server starts in the background first (and stops with the game). Options after the command
# go to the game, e.g. ./play.sh --scene gallery. Without a display the window opens on a virtual
# screen, which is what --screenshot FILE wants on a machine without one.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

windowless="" picture=""
for arg in "$@"; do
  case "$arg" in
    --list-scenes | --help | -h | --headless | --play-rounds) windowless=1 ;;
    --screenshot | --script) picture=1 ;;
  esac
done

bash scripts/setup.sh
echo "Building the game..."
dotnet build src/ToviLensa.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly
game=(dotnet src/ToviLensa.Desktop/bin/Release/net10.0/ToviLensa.Desktop.dll)

case " $* " in *" --list-scenes "* | *" --help "* | *" -h "*) exec "${game[@]}" "$@" ;; esac

port_open() { (exec 3<>/dev/tcp/127.0.0.1/3100) 2>/dev/null; }

server_pid=""
stop_server() { if [ -n "$server_pid" ]; then kill -- "-$server_pid" 2>/dev/null || true; fi; }
trap stop_server EXIT

if [ -f server/package.json ] && command -v node >/dev/null 2>&1 && command -v npm >/dev/null 2>&1; then
  if ! bash scripts/server-packages.sh; then
    echo "The game server's packages could not be installed (see above): no local game server; guests play offline."
  elif port_open; then
    echo "A game server already answers on 127.0.0.1:3100; using it."
  else
    mkdir -p server/data
    # its own process group, so stopping it also stops what npm started
    (cd server && exec setsid npm start >data/server.log 2>&1 </dev/null) &
    server_pid=$!
    for _ in $(seq 1 50); do port_open && break; sleep 0.2; done
    if port_open; then echo "Game server running on 127.0.0.1:3100 (log: server/data/server.log)."
    else echo "The game server did not come up (see server/data/server.log); guests can still play offline."; fi
  fi
else
  echo "Node.js was not found: no local game server; guests play offline."
fi

if [ -n "${DISPLAY:-}" ] || [ -n "$windowless" ]; then
  "${game[@]}" "$@"
elif [ -n "$picture" ]; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" "$@"
else
  # The virtual screen runs in a session of its own, so Ctrl+C reaches only the game, which then
  # quits (and saves) as when its window is closed, before the screen goes away.
  game_pid_file=$(mktemp)
  # shellcheck disable=SC2016
  setsid -w xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    echo $$ >"$0"
    echo "No display here (DISPLAY is not set): the window is on the virtual screen $DISPLAY, where nobody sees it (Ctrl+C stops the game)."
    echo "To see it, run ./play.sh in a desktop session; ./play.sh --screenshot shot.png saves a picture of it instead."
    exec "$@"' "$game_pid_file" "${game[@]}" "$@" &
  screen_pid=$!
  trap 'kill -TERM "$(cat "$game_pid_file")" 2>/dev/null || true' INT TERM
  while :; do
    wait "$screen_pid" && status=0 || status=$?
    kill -0 "$screen_pid" 2>/dev/null || break
  done
  rm -f "$game_pid_file"
  exit "$status"
fi

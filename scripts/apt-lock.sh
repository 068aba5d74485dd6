# Sourced by the set-up scripts: apt-get that waits while another package manager (an automatic
# update, a software centre, another apt-get) holds the package lock, instead of failing at once.
# APT_LOCK_WAIT_SECONDS sets how long to wait (default 600); APT_LOCK_FILES which locks to watch.

read -r -a apt_lock_files <<<"${APT_LOCK_FILES:-/var/lib/dpkg/lock-frontend /var/lib/dpkg/lock /var/lib/apt/lists/lock /var/cache/apt/archives/lock}"
apt_lock_wait=${APT_LOCK_WAIT_SECONDS:-600}

# Prints "PID FILE" of the first watched lock that some process holds; fails when none is held.
apt_lock_holder() {
  local f inode pid
  for f in "${apt_lock_files[@]}"; do
    [ -e "$f" ] || continue
    inode=$(stat -c %i "$f") || continue
    # /proc/locks: "N: TYPE ADVISORY MODE PID MAJ:MIN:INODE START END"; "->" lines only wait
    pid=$(awk -v inode="$inode" '$2 != "->" { n = split($(NF-2), id, ":"); if (id[n] == inode) { print $(NF-3); exit } }' /proc/locks 2>/dev/null)
    if [ -n "$pid" ]; then echo "$pid $f"; return 0; fi
  done
  return 1
}

# Waits until no watched lock is held, saying once what it waits for; fails after the timeout.
wait_for_apt_lock() {
  local deadline=$((SECONDS + apt_lock_wait)) said="" holder pid file name
  while holder=$(apt_lock_holder); do
    read -r pid file <<<"$holder"
    if [ -z "$said" ]; then
      name=$(ps -o comm= -p "$pid" 2>/dev/null || true)
      local limit="$apt_lock_wait s"
      ((apt_lock_wait >= 120)) && limit="$((apt_lock_wait / 60)) min"
      echo "setup: waiting up to $limit for ${name:-another program} (process $pid) to release the package lock $file; if this times out, let it finish (or stop it) and run this again."
      said=1
    fi
    if [ "$SECONDS" -ge "$deadline" ]; then
      echo "setup: the package lock $file is still held by process $pid after ${apt_lock_wait} s; gave up. Let that program finish (or stop it), then run this again." >&2
      return 1
    fi
    sleep 1
  done
}

# apt_get ARGS...: apt-get (through the command in $apt_sudo, if any) once the lock is free; apt's
# own lock timeout covers the moment between our check and its start.
apt_get() {
  wait_for_apt_lock || return 100
  ${apt_sudo:+$apt_sudo} env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=60 "$@" </dev/null
}

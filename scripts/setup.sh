#!/usr/bin/env bash
# Installs the system packages in system-packages.txt that are missing (with sudo when not root),
# and checks that the .NET SDK is there.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
source "$here/apt-lock.sh"
mapfile -t packages < <(grep -vE '^\s*(#|$)' "$here/system-packages.txt")

if command -v dpkg-query >/dev/null 2>&1; then
  missing=()
  for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  if ((${#missing[@]} > 0)); then
    apt_sudo=""
    if [ "$(id -u)" -ne 0 ]; then
      if ! command -v sudo >/dev/null 2>&1; then
        echo "setup: these packages are missing and installing them needs root: ${missing[*]}" >&2
        exit 1
      fi
      apt_sudo=sudo
    fi
    echo "setup: installing ${missing[*]}"
    apt_get update -qq
    apt_get install -y -qq --no-install-recommends "${missing[@]}"
  fi
else
  echo "setup: not a Debian system; make sure these (or their equivalents) are installed: ${packages[*]}" >&2
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK 10 is needed (the 'dotnet' command was not found)" >&2
  exit 1
fi

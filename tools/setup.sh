#!/usr/bin/env bash
# Installs what a fresh machine lacks for the game and its tests, when it can (as root with apt-get).
# Safe to run again: it installs only missing packages.
set -u
packages=(xvfb xauth xdotool fonts-dejavu-core fonts-noto-core fonts-noto-cjk python3-fonttools imagemagick libgl1 libasound2)
if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK 10 is needed (dotnet on PATH); install it, then run this again." >&2
  exit 1
fi
if [ "$(id -u)" != "0" ] || ! command -v apt-get >/dev/null 2>&1; then
  exit 0
fi
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
[ "${#missing[@]}" -eq 0 ] && exit 0

echo "setup: installing ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
out=$(mktemp)
trap 'rm -f "$out"' EXIT
lock_wait=900

# apt-get with its output kept in $out. While another install holds the package lock it waits (up to
# $lock_wait seconds in all), then returns 2; any other failure returns 1.
apt() {
  local waited=0
  until apt-get -o DPkg::Lock::Timeout=30 "$@" >"$out" 2>&1; do
    grep -qiE 'could not get lock|unable to acquire|another process' "$out" || return 1
    [ "$waited" -ge "$lock_wait" ] && return 2
    [ "$waited" -eq 0 ] && echo "setup: another package install holds the lock; waiting for it to finish" >&2
    sleep 10
    waited=$((waited + 10))
  done
}

# Why apt-get failed, in one line: its first error, else its last line.
why() {
  local line
  line=$(grep -m1 -E '^E: ' "$out" || tail -n 1 "$out")
  line=${line#E: }
  echo "${line:-apt-get gave no reason}" | tr -d '\r\n'
}

apt update -qq || echo "setup: could not update the package lists ($(why)); installing from the lists there are" >&2
apt install -y -qq --no-install-recommends "${missing[@]}"
case $? in
  0) ;;
  2) echo "setup: could not install ${missing[*]}: another package install held the lock for $((lock_wait / 60)) minutes" >&2 ;;
  *)
    # libasound2 is a virtual package on newer Debian; try each so one name does not block the rest.
    for p in "${missing[@]}"; do
      apt install -y -qq --no-install-recommends "$p" || echo "setup: could not install $p: $(why)" >&2
    done
    ;;
esac
exit 0

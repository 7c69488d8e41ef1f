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
if [ "${#missing[@]}" -gt 0 ]; then
  echo "setup: installing ${missing[*]}" >&2
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null 2>&1 || true
  # libasound2 is a virtual package on newer Debian; try each so one name does not block the rest.
  apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 || {
    for p in "${missing[@]}"; do apt-get install -y -qq --no-install-recommends "$p" >/dev/null 2>&1 || echo "setup: could not install $p" >&2; done
  }
fi
exit 0

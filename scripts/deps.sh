#!/usr/bin/env bash
# Installs the machine packages the game needs (a Korean font, the window and GL libraries) and, with --test, what the tests need (a virtual
# display, PostgreSQL, and wine with zip for the release archives). Uses apt-get where it exists and we may use it; elsewhere it says what to install and goes on.
set -u
want=(fonts-nanum libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libgl1 libgl1-mesa-dri)
[ "${1:-}" = "--test" ] && want+=(xvfb xauth)
[ "${1:-}" = "--test" ] && want+=(postgresql) # the server tests' second storage engine
[ "${1:-}" = "--test" ] && want+=(wine64 zip unzip) # the release tests run the Windows build under wine
[ "${1:-}" = "--release" ] && want+=(zip) # the Windows and macOS archives
command -v dpkg >/dev/null 2>&1 || { echo "deps: not a Debian-like system; install a Korean font (and xvfb for the tests) yourself" >&2; exit 0; }
missing=()
for p in "${want[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
[ ${#missing[@]} -eq 0 ] && exit 0
sudo=""
if [ "$(id -u)" != 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else echo "deps: please install ${missing[*]}" >&2; exit 0; fi
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq >/dev/null && $sudo apt-get install -y -qq "${missing[@]}" >/dev/null \
  || echo "deps: could not install ${missing[*]}" >&2

#!/usr/bin/env bash
# Installs with apt-get what the window and its tests need when it is missing: a virtual screen (Xvfb), fontconfig,
# the Latin and Korean fonts and Mesa's OpenGL. Needs root or sudo; without them it says what is missing and goes on.
set -uo pipefail

need=()
command -v Xvfb >/dev/null 2>&1 && command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
ls /usr/share/fonts/truetype/nanum/*.ttf >/dev/null 2>&1 || need+=(fonts-nanum)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
[ ${#need[@]} -eq 0 ] && exit 0

sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo -n); else
    echo "warning: missing ${need[*]}; install them as root (apt-get install ${need[*]})" >&2
    exit 0
  fi
fi
if ! command -v apt-get >/dev/null 2>&1; then
  echo "warning: missing ${need[*]}, and there is no apt-get to install them with" >&2
  exit 0
fi
echo "installing: ${need[*]}"
"${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
"${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
  || echo "warning: could not install ${need[*]}" >&2
exit 0

#!/usr/bin/env bash
# Runs the game from a fresh checkout with the arguments given (see --help). For the window it first installs what
# is missing (scripts/install-deps.sh), and runs the game on a virtual screen when no display is reachable.
# The game replaces this script (or is its only child), so Ctrl+C and SIGTERM reach it and stop it cleanly.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

window=1
for a in "$@"; do case "$a" in --headless|--help|-h) window=0 ;; esac; done

# The Release build, compiled ahead of time for this machine as one image with the .NET runtime it carries
# (self-contained, composite ReadyToRun): the debug build starts several times slower and steps every frame slower,
# and code compiled apart from the runtime still leaves the JIT the tables' generic collections at every start.
# The first build takes about a minute; later ones only when the code changed.
out=src/Desktop/bin/Release/composite
publish=(dotnet publish src/Desktop -c Release --use-current-runtime --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" -v q --nologo)
game=("$out/Desktop")

# What the build is made from: every source, content and build file's path, size and time (bin/ and obj/ left out).
# The same stamp as the last build's means the build is there already, and the game starts at once.
source_stamp() {
  { find src content -name bin -prune -o -name obj -prune -o -type f -printf '%p %s %T@\n'
    find . -maxdepth 1 -type f \( -name '*.props' -o -name '*.targets' -o -name 'global.json' -o -name 'NuGet.config' \) -printf '%p %s %T@\n'
  } 2>/dev/null | sort | cksum
}
stamp_file="$out/.source-stamp"
stamp=$(source_stamp)

# Runs a long step with a line that says what it is and how long it has taken so far.
step() {
  local what=$1; shift
  echo "$what ..." >&2
  local start=$SECONDS
  ( while sleep 15; do echo "  ... still ${what,} ($((SECONDS - start)) s so far)" >&2; done ) &
  local ticker=$!
  "$@"; local rc=$?
  kill "$ticker" 2>/dev/null; wait "$ticker" 2>/dev/null
  [ "$rc" -eq 0 ] && echo "  done in $((SECONDS - start)) s" >&2
  return "$rc"
}

built=0
if [ ! -x "$out/Desktop" ] || [ "$(cat "$stamp_file" 2>/dev/null)" != "$stamp" ]; then
  if [ -x "$out/Desktop" ]; then
    what="Building the game again: the code or content changed since the last build (about a minute)"
  else
    what="Building the game for this machine: restore, compile and publish, once (1 to 4 minutes on a fresh machine)"
  fi
  rm -f "$stamp_file"
  step "$what" "${publish[@]}" -clp:NoSummary >/dev/null || { "${publish[@]}"; exit 1; }
  built=1
fi
[ "$window" -eq 1 ] || { [ "$built" -eq 0 ] || echo "$stamp" > "$stamp_file"; exec "${game[@]}" "$@"; }

[ "$built" -eq 0 ] || echo "$stamp" > "$stamp_file"

# The sprite atlas drawn beside the build, so a first launch does not draw it; once for each build.
atlas_stamp="$out/.atlas-stamp"
if [ "$(cat "$atlas_stamp" 2>/dev/null)" != "$stamp" ]; then
  if step "Drawing the sprite atlas beside the build" "${game[@]}" --bake-atlas "$out" >/dev/null; then
    echo "$stamp" > "$atlas_stamp"
  else
    echo "The sprite atlas was not stored with the build; the game draws it at launch." >&2
  fi
fi

bash scripts/install-deps.sh

# A display answers when DISPLAY names another machine, or a local screen whose socket is there.
display_reachable() {
  local d="${DISPLAY:-}"
  [ -n "$d" ] || return 1
  case "$d" in
    :*) local n="${d#:}"; n="${n%%.*}"; [ -S "/tmp/.X11-unix/X$n" ] ;;
    *) return 0 ;;
  esac
}
display_reachable && exec "${game[@]}" "$@"

if ! command -v Xvfb >/dev/null 2>&1; then
  echo "No display is reachable and Xvfb is not installed; run with --headless, or install xvfb." >&2
  exit 3
fi
n=99
while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n - 1)); done
setsid Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
# Its own session: Ctrl+C in the terminal is for the game, which needs the screen until it has stopped.
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null' EXIT
for _ in $(seq 100); do [ -S "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
export DISPLAY=":$n"
echo "No display: the game runs on a virtual screen ($DISPLAY), so nothing shows; --screenshot FILE keeps a frame. Ctrl+C stops it."

# A script's background job starts with Ctrl+C ignored; the game takes the default back so Ctrl+C reaches it.
( trap - INT; exec "${game[@]}" "$@" ) &
pid=$!
# Ctrl+C in a terminal reaches the game itself; a SIGTERM sent to this script is passed on.
trap 'kill -TERM "$pid" 2>/dev/null' TERM
trap ':' INT
status=0
while kill -0 "$pid" 2>/dev/null; do wait "$pid"; status=$?; done
exit "$status"

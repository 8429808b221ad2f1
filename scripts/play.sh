#!/usr/bin/env bash
# Plays Quorvane: builds the game when its sources changed since the last build (installing a Korean font first if
# one is missing), then starts it. Options go to the game.
set -eu
cd "$(dirname "$0")/.."
out=out/play
stamp=$out/.built
# The stamp holds the commit of the last build; its time is when that build started.
head=$(git rev-parse -q --verify HEAD 2>/dev/null || true)
stale() {
  [ -f "$out/Quorvane.Desktop.dll" ] && [ -f "$stamp" ] || return 0
  [ "$(cat "$stamp")" = "$head" ] || return 0
  [ -n "$(find src content Directory.Build.props \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]
}
if stale; then
  bash scripts/deps.sh
  mkdir -p "$out"
  printf '%s\n' "$head" >"$stamp.new"
  # Compiled ahead of time for this machine, so a start does not wait for the game's own code to be compiled.
  if dotnet publish src/Quorvane.Desktop -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
      -o "$out" -nologo -v quiet >&2; then
    mv "$stamp.new" "$stamp"
  else
    rm -f "$stamp.new" "$stamp"
    echo "play: the ahead-of-time build failed; starting the plain build instead" >&2
    exec dotnet run -c Release --project src/Quorvane.Desktop -- "$@"
  fi
fi
exec dotnet "$out/Quorvane.Desktop.dll" "$@"

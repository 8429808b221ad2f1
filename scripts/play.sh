#!/usr/bin/env bash
# Plays Quorvane: installs a Korean font if one is missing, builds and starts the game. Options go to the game.
set -eu
cd "$(dirname "$0")/.."
bash scripts/deps.sh
# Compiled ahead of time for this machine, so a start does not wait for the game's own code to be compiled.
if dotnet publish src/Quorvane.Desktop -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o out/play -nologo -v quiet >&2; then
  exec dotnet out/play/Quorvane.Desktop.dll "$@"
fi
echo "play: the ahead-of-time build failed; starting the plain build instead" >&2
exec dotnet run -c Release --project src/Quorvane.Desktop -- "$@"

#!/usr/bin/env bash
# Plays Quorvane: installs a Korean font if one is missing, builds and starts the game. Options go to the game.
set -eu
cd "$(dirname "$0")/.."
bash scripts/deps.sh
exec dotnet run -c Release --project src/Quorvane.Desktop -- "$@"

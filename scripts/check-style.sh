#!/usr/bin/env bash
# The house style: fails when `dotnet format` would change any file of the solution (layout, code style, and the
# analyzers' fixes at warning level), and says how to put it right.
set -eu
cd "$(dirname "$0")/.."
if ! dotnet format --verify-no-changes Quorvane.slnx; then
  echo "style: the files named above are not in the house style." >&2
  echo "style: run 'dotnet format Quorvane.slnx', look over what it changed, and commit it." >&2
  exit 1
fi
echo "style: dotnet format finds nothing to change"

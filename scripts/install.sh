#!/usr/bin/env bash
# Installs the game from this checkout as a release would: builds the Linux release folder, then runs its install.sh.
# Options go to install.sh (--uninstall removes the install and keeps the save).
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--uninstall" ]; then exec sh packaging/install.sh --uninstall; fi
bash scripts/release.sh --stage-only linux-x64
version=$(sed -nE "s:.*<Version>([^<]+)</Version>.*:\1:p" Directory.Build.props)
exec sh "out/release/linux-x64/quorvane-$version-linux-x64/install.sh" "$@"

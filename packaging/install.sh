#!/bin/sh
# Installs Quorvane for this user, from the folder this script lies in: the game under the data folder, a `quorvane`
# launcher in ~/.local/bin, a menu entry and the icon. A newer version replaces the older one and its launcher.
#   ./install.sh              install
#   ./install.sh --uninstall  remove what an install put there
# The save (quorvane.db and the rest beside it) is never touched: it lives in the same data folder, but only the
# version folders this script made, which carry a marker file, are ever removed.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac # a relative XDG_DATA_HOME is to be ignored
root="$data/quorvane"
bin="$HOME/.local/bin"
launcher="$bin/quorvane"
entry="$data/applications/quorvane.desktop"
icons="$data/icons/hicolor"
sizes="16 24 32 48 64 128 256"
marker=".quorvane-install"
tag="# Quorvane launcher, made by install.sh"

say() { printf 'quorvane: %s\n' "$*"; }

# True for a file that an install of ours wrote, so nobody else's launcher or menu entry is removed.
ours() { [ -f "$1" ] && grep -q -e "$tag" -e "X-Quorvane-Install=true" "$1" 2>/dev/null; }

# The version folders an install made, each holding the marker.
installed() {
  [ -d "$root" ] || return 0
  for d in "$root"/*/; do
    [ -f "$d$marker" ] && printf '%s\n' "${d%/}"
  done
  return 0
}

refresh_menus() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

uninstall() {
  removed=0
  [ -n "$(installed)" ] && removed=1
  installed | while IFS= read -r d; do rm -rf "$d"; done
  if ours "$launcher"; then rm -f "$launcher"; removed=1; fi
  if ours "$entry"; then rm -f "$entry"; removed=1; fi
  for s in $sizes; do
    f="$icons/${s}x${s}/apps/quorvane.png"
    [ -f "$f" ] && rm -f "$f" && removed=1
    rmdir "$icons/${s}x${s}/apps" "$icons/${s}x${s}" 2>/dev/null || true # only when nothing else lives there
  done
  refresh_menus
  [ -d "$root" ] && rmdir "$root" 2>/dev/null || true # only when no save is left in it
  if [ "$removed" = 1 ]; then say "uninstalled; the save in $root is kept"; else say "nothing to uninstall"; fi
}

install() {
  version=$(cat "$here/VERSION")
  case "$version" in "" | */* | .*) say "this folder's VERSION file is damaged" >&2; exit 1 ;; esac
  [ -x "$here/quorvane" ] || { say "run this script from the unpacked game folder (no quorvane program beside it)" >&2; exit 1; }
  target="$root/$version"
  if [ -e "$target" ] && [ ! -f "$target/$marker" ]; then
    say "$target exists and was not made by install.sh; move it away first" >&2
    exit 1
  fi
  if [ -e "$launcher" ] && ! ours "$launcher"; then
    say "$launcher exists and is not Quorvane's launcher; move it away first" >&2
    exit 1
  fi
  mkdir -p "$root"
  # Copied beside the target and then moved in, so a failed copy never leaves half a game where the launcher points.
  staging="$root/.installing-$version-$$"
  trap 'rm -rf "$staging"' EXIT
  rm -rf "$staging"
  mkdir -p "$staging"
  (cd "$here" && tar cf - .) | (cd "$staging" && tar xf -)
  : >"$staging/$marker"
  installed | while IFS= read -r d; do rm -rf "$d"; done
  mv "$staging" "$target"
  trap - EXIT

  mkdir -p "$bin"
  printf '#!/bin/sh\n%s\nexec "%s/quorvane" "$@"\n' "$tag" "$target" >"$launcher.new"
  chmod 755 "$launcher.new"
  mv "$launcher.new" "$launcher"

  mkdir -p "$(dirname "$entry")"
  exec_path=$(printf '%s' "$target/quorvane" | sed 's/[\\&|]/\\&/g')
  sed "s|@EXEC@|\"$exec_path\"|" "$target/quorvane.desktop" >"$entry.new"
  printf 'X-Quorvane-Install=true\n' >>"$entry.new"
  mv "$entry.new" "$entry"
  for s in $sizes; do
    mkdir -p "$icons/${s}x${s}/apps"
    cp "$target/icons/quorvane-$s.png" "$icons/${s}x${s}/apps/quorvane.png"
  done
  refresh_menus

  say "Quorvane $version installed in $target"
  case ":$PATH:" in *":$bin:"*) say "start it from the menu or with: quorvane" ;; *) say "start it from the menu or with: $launcher ($bin is not on your PATH)" ;; esac
}

case "${1:-}" in
  "") install ;;
  --uninstall) uninstall ;;
  -h | --help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//' ;;
  *) say "unknown option $1 (use --uninstall, or nothing to install)" >&2; exit 2 ;;
esac

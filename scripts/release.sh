#!/usr/bin/env bash
# Builds the release archives into dist/: the game for Linux, Windows and macOS (both processors) and the server for
# Linux, each self-contained (no .NET needed where it runs), compiled ahead of time, with SHA256SUMS over them.
#   bash scripts/release.sh                       every archive
#   bash scripts/release.sh --only linux-x64,server   some of them (linux-x64 win-x64 osx-arm64 osx-x64 server)
#   bash scripts/release.sh --stage-only linux-x64    lay the folder out in out/release/ without packing it
#   bash scripts/release.sh --if-changed          nothing when dist/ already holds a build of these very sources
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD

all=(linux-x64 win-x64 osx-arm64 osx-x64 server)
only=() stage_only=0 if_changed=0
while [ $# -gt 0 ]; do
  case "$1" in
    --only) IFS=, read -r -a only <<<"${2:?--only needs a list}"; shift 2 ;;
    --if-changed) if_changed=1; shift ;;
    --stage-only) stage_only=1; IFS=, read -r -a only <<<"${2:?--stage-only needs a list}"; shift 2 ;;
    -h | --help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown option $1" >&2; exit 2 ;;
  esac
done
[ ${#only[@]} -eq 0 ] && only=("${all[@]}")
for t in "${only[@]}"; do
  [[ " ${all[*]} " == *" $t "* ]] || { echo "release: unknown target $t (one of ${all[*]})" >&2; exit 2; }
done

version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
work="$repo/out/release"
dist="$repo/dist"
font=/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf
font_licence=/usr/share/doc/fonts-nanum/copyright

# The stamp names the commit and the targets of the last build; its time is when that build started.
stamp="$work/.built"
head=$(git rev-parse -q --verify HEAD 2>/dev/null || echo none)
wanted="$head ${only[*]}"
if [ "$if_changed" = 1 ] && [ "$stage_only" = 0 ] && [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$wanted" ] && [ -f "$dist/SHA256SUMS" ] \
    && [ -z "$(find src content packaging scripts Directory.Build.props \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit)" ]; then
  echo "release: dist/ is up to date" >&2
  exit 0
fi
rm -f "$stamp"
mkdir -p "$work"
printf '%s\n' "$wanted" >"$stamp.new"

bash scripts/deps.sh --release >&2
for f in "$font" "$font_licence"; do
  [ -f "$f" ] || { echo "release: $f is missing; install Debian's fonts-nanum" >&2; exit 1; }
done
command -v zip >/dev/null || { echo "release: zip is missing; install it (apt-get install zip)" >&2; exit 1; }

mkdir -p "$work" "$dist"
log="$work/build.log"
: >"$log"
step() { printf 'release: %s\n' "$*" >&2; }

# The icons are painted by the game itself, once, from a plain build of this checkout.
icons="$work/icons"
step "painting the icons"
rm -rf "$icons"
dotnet run -c Release --project src/Quorvane.Desktop -- --write-icons "$icons" >>"$log" 2>&1 \
  || { cat "$log" >&2; echo "release: the icons could not be painted" >&2; exit 1; }

# publish RID OUT [extra msbuild options...]: a self-contained, ahead-of-time compiled single-file build.
publish() {
  local rid=$1 out=$2 project=$3
  shift 3
  rm -rf "$out"
  step "building $(basename "$project") for $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$out" -nologo -v quiet \
    -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:DebugType=embedded -p:GenerateDocumentationFile=false \
    "$@" >>"$log" 2>&1 || { tail -40 "$log" >&2; echo "release: the $rid build failed" >&2; exit 1; }
}

# The files every game archive carries beside the program: the font and its licence, the notices, the README.
extras() {
  local dir=$1 os=$2 fonts=$3
  mkdir -p "$fonts"
  cp "$font" "$fonts/"
  cp "$font_licence" "$fonts/LICENSE-NanumGothic.txt"
  cp packaging/THIRD-PARTY-NOTICES-game.txt "$dir/THIRD-PARTY-NOTICES.txt"
  player_readme "$os" >"$dir/README.txt"
  printf '%s\n' "$version" >"$dir/VERSION"
}

# The player README with this OS's start, save and settings lines filled in.
player_readme() {
  local row
  row=$(awk -F'\t' -v os="$1" '$1 == os' packaging/player-os.tsv)
  [ -n "$row" ] || { echo "release: packaging/player-os.tsv has no row for $1" >&2; exit 1; }
  VERSION="$version" ROW="$row" python3 - packaging/README-player.txt.in <<'PY'
import os, sys
key, os_name, start, save, settings = os.environ["ROW"].split("\t")[:5]
text = open(sys.argv[1], encoding="utf-8").read()
for k, v in {"@VERSION@": os.environ["VERSION"], "@OS@": os_name, "@START@": start.replace("\\n", "\n"),
             "@SAVE@": save, "@SETTINGS@": settings}.items():
    text = text.replace(k, v)
sys.stdout.write(text)
PY
}

linux() {
  local name="quorvane-$version-linux-x64" stage="$work/linux-x64/quorvane-$version-linux-x64"
  publish linux-x64 "$work/linux-x64/publish" src/Quorvane.Desktop
  rm -rf "$stage" && mkdir -p "$stage"
  cp -R "$work/linux-x64/publish/." "$stage/"
  mv "$stage/Quorvane.Desktop" "$stage/quorvane"
  extras "$stage" linux "$stage/fonts"
  mkdir -p "$stage/icons"
  cp "$icons"/quorvane-*.png "$stage/icons/"
  cp packaging/install.sh "$stage/install.sh"
  cp packaging/quorvane.desktop.in "$stage/quorvane.desktop"
  chmod 755 "$stage/quorvane" "$stage/install.sh" "$stage"/*.so
  [ "$stage_only" = 1 ] && return
  tar -C "$(dirname "$stage")" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name"
}

windows() {
  local name="quorvane-$version-win-x64" stage="$work/win-x64/quorvane-$version-win-x64"
  # It unpacks itself into a cache folder at the first start, which wine can run: a single file mapped in place
  # cannot start under wine, and the Windows build is checked under wine here.
  publish win-x64 "$work/win-x64/publish" src/Quorvane.Desktop -p:IncludeAllContentForSelfExtract=true \
    -p:ApplicationIcon="$icons/quorvane.ico"
  rm -rf "$stage" && mkdir -p "$stage"
  cp "$work/win-x64/publish/Quorvane.Desktop.exe" "$stage/Quorvane.exe"
  extras "$stage" windows "$stage/fonts"
  # Windows players open text files in Notepad, which reads UTF-8 but wants CR LF line ends.
  for f in "$stage/README.txt" "$stage/THIRD-PARTY-NOTICES.txt" "$stage/fonts/LICENSE-NanumGothic.txt"; do sed -i 's/\r\{0,1\}$/\r/' "$f"; done
  [ "$stage_only" = 1 ] && return
  rm -f "$dist/$name.zip"
  (cd "$(dirname "$stage")" && zip -qr -9 "$dist/$name.zip" "$name")
}

macos() {
  local rid=$1 minos
  local name="quorvane-$version-$rid" stage="$work/$rid/quorvane-$version-$rid"
  publish "$rid" "$work/$rid/publish" src/Quorvane.Desktop
  rm -rf "$stage" && mkdir -p "$stage"
  local app="$stage/Quorvane.app/Contents"
  mkdir -p "$app/MacOS" "$app/Resources"
  cp -R "$work/$rid/publish/." "$app/MacOS/"
  mv "$app/MacOS/Quorvane.Desktop" "$app/MacOS/Quorvane"
  mv "$app/MacOS/content" "$app/Resources/content"
  cp "$icons/quorvane.icns" "$app/Resources/Quorvane.icns"
  minos=$(python3 packaging/macho-minos.py "$app/MacOS/Quorvane" "$app/MacOS/"*.dylib)
  sed -e "s/@VERSION@/$version/g" -e "s/@MINOS@/$minos/g" packaging/Info.plist.in >"$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  extras "$stage" macos "$app/Resources/fonts"
  chmod 755 "$app/MacOS/Quorvane" "$app/MacOS/"*.dylib
  [ "$stage_only" = 1 ] && return
  rm -f "$dist/$name.zip"
  (cd "$stage" && zip -qr -9 -y "$dist/$name.zip" Quorvane.app README.txt THIRD-PARTY-NOTICES.txt VERSION)
}

server() {
  local name="quorvane-server-$version-linux-x64" stage="$work/server/quorvane-server-$version-linux-x64"
  publish linux-x64 "$work/server/publish" src/Quorvane.Server
  rm -rf "$stage" && mkdir -p "$stage"
  cp -R "$work/server/publish/." "$stage/"
  cp -R src/Quorvane.Server/deploy/. "$stage/"
  cp packaging/THIRD-PARTY-NOTICES-server.txt "$stage/THIRD-PARTY-NOTICES.txt"
  printf '%s\n' "$version" >"$stage/VERSION"
  chmod 755 "$stage/Quorvane.Server" "$stage"/*.so
  [ "$stage_only" = 1 ] && return
  tar -C "$(dirname "$stage")" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name"
}

for t in "${only[@]}"; do
  case "$t" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-arm64 | osx-x64) macos "$t" ;;
    server) server ;;
  esac
done

[ "$stage_only" = 1 ] && exit 0
cd "$dist"
shopt -s nullglob
archives=(*-"$version"-*.tar.gz *-"$version"-*.zip)
sha256sum -- "${archives[@]}" >SHA256SUMS
mv "$stamp.new" "$stamp"
step "done:"
ls -l -- "${archives[@]}" SHA256SUMS >&2

#!/usr/bin/env bash
# Installs SetPiece for the current user, under the user's local folders:
#   $PREFIX/lib/setpiece/                            the game (PREFIX is ~/.local unless set)
#   $PREFIX/bin/setpiece                             the command, a link to it
#   $XDG_DATA_HOME/applications/org.setpiece.SetPiece.desktop               (XDG_DATA_HOME is ~/.local/share unless set)
#   $XDG_DATA_HOME/icons/hicolor/NxN/apps/org.setpiece.SetPiece.png         48, 128 and 256 pixels
#   $XDG_DATA_HOME/metainfo/org.setpiece.SetPiece.metainfo.xml
# and the list of what it put there in $PREFIX/lib/setpiece/installed-files, which uninstall.sh reads to remove
# exactly that. The saved progress, the log and the screenshots are never touched.
#
#   packaging/install.sh             build the standalone copy (dotnet publish, self-contained) and install it
#   packaging/install.sh BUILD_DIR   install a build already made: a folder holding SetPiece.Desktop
set -euo pipefail

id=org.setpiece.SetPiece
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"

die() { echo "install: $*" >&2; exit 1; }

[ $# -le 1 ] || die "usage: packaging/install.sh [BUILD_DIR]"
case "${HOME:-}" in /*) ;; *) die "HOME must be an absolute path" ;; esac
prefix="${PREFIX:-$HOME/.local}"
case "$prefix" in /*) ;; *) die "PREFIX must be an absolute path, not '$prefix'" ;; esac
# a relative XDG_DATA_HOME is ignored, as the XDG rules say
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
prefix="${prefix%/}"
data="${data%/}"
lib="$prefix/lib/setpiece"
bin="$prefix/bin"
manifest="$lib/installed-files"

# the desktop entry names the game by its full path: refuse what its quoting cannot carry
case "$lib" in *[\"\`\$\\%]* | *$'\n'*) die "the install folder '$lib' holds a character a desktop entry cannot name" ;; esac

if [ $# -eq 1 ]; then
  [ -d "$1" ] || die "no folder '$1'"
  build="$(cd "$1" && pwd)"
else
  case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64 | arm64) rid=linux-arm64 ;;
    *) die "no standalone build for $(uname -m); build one with dotnet publish -r RID and give its folder" ;;
  esac
  command -v dotnet >/dev/null || die "dotnet (the .NET 10 SDK) is needed to build the standalone copy"
  build="$root/artifacts/standalone-$rid"
  echo "building the standalone copy into $build"
  rm -rf "$build"
  # compiled ahead where the runtime allows: the first picture comes sooner, for 2 % more on disk
  dotnet publish "$root/src/SetPiece.Desktop" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$build"
fi
[ -x "$build/SetPiece.Desktop" ] || die "no SetPiece.Desktop in $build"
case "$lib/" in "$build"/*) die "the build cannot be installed from inside the install folder" ;; esac

# an earlier install goes first, by its own list
if [ -f "$manifest" ]; then "$here/uninstall.sh" --quiet; fi
[ ! -e "$lib" ] || die "$lib is in the way and was not put there by this script; move it first"
[ ! -e "$bin/setpiece" ] && [ ! -L "$bin/setpiece" ] || die "$bin/setpiece is in the way and was not put there by this script"

made_dirs=()
# makes a folder and remembers each one it had to make, deepest first, for the uninstall
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do
    missing+=("$dir")
    dir="$(dirname "$dir")"
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  mkdir -p "$1"
  made_dirs+=("${missing[@]}")
}

files=()
put() { # SOURCE TARGET
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod 644 "$2"
  files+=("$2")
}

make_dir "$(dirname "$lib")"
cp -a "$build" "$lib"
game="$lib/SetPiece.Desktop"

make_dir "$bin"
ln -s "$game" "$bin/setpiece"
files+=("$bin/setpiece")

icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
"$game" --write-icon "$icons" >/dev/null || die "the game could not write its icons (is the build complete?)"
for size in 48 128 256; do
  put "$icons/setpiece-$size.png" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
done

entry="$icons/$id.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) echo "Exec=\"$game\"" ;;
    TryExec=*) echo "TryExec=$game" ;;
    *) echo "$line" ;;
  esac
done <"$here/$id.desktop" >"$entry"
put "$entry" "$data/applications/$id.desktop"
put "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"

{
  echo "# written by packaging/install.sh; packaging/uninstall.sh removes what is listed here"
  echo "root $prefix"
  echo "root $data"
  echo "tree $lib"
  for f in "${files[@]}"; do echo "file $f"; done
  for d in "${made_dirs[@]}"; do echo "dir $d"; done
} >"$manifest"

echo "SetPiece installed: $bin/setpiece runs it, and it is in the desktop's menu under Games."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on PATH: start it as $bin/setpiece or from the menu.)" ;; esac
echo "Remove it with packaging/uninstall.sh (the saved progress stays)."

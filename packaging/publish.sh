#!/usr/bin/env bash
# Builds the standalone copies of SetPiece for every desktop from this repository, each with its own .NET runtime,
# into artifacts/ (or OUT, when set):
#   SetPiece-VERSION-windows-x64.zip     the Windows build: a SetPiece folder; unzip it anywhere, start SetPiece.exe
#   SetPiece-VERSION-macos-arm64.zip     SetPiece.app for Macs with Apple silicon (not signed: see the README)
#   SetPiece-VERSION-macos-x64.zip       SetPiece.app for Macs with an Intel processor
#   SetPiece-VERSION-linux-x64.tar.gz    the Linux copy: a setpiece folder, for packaging/install.sh DIR
# beside the folders they were made from (windows-x64/SetPiece, macos-*/SetPiece.app, linux-x64/setpiece).
#
#   packaging/publish.sh                         all of them
#   packaging/publish.sh windows macos linux     the ones named
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
project="$root/src/SetPiece.Desktop"
out="${OUT:-$root/artifacts}"
die() { echo "publish: $*" >&2; exit 1; }

command -v dotnet >/dev/null || die "dotnet (the .NET 10 SDK) is needed"
command -v zip >/dev/null || die "zip is needed (apt-get install zip)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project/SetPiece.Desktop.csproj" | head -n 1)"
[ -n "$version" ] || die "no <Version> in $project/SetPiece.Desktop.csproj"
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(windows macos linux)
for t in "${targets[@]}"; do
  case "$t" in windows | macos | linux) ;; *) die "no target '$t' (windows, macos or linux)" ;; esac
done
mkdir -p "$out"

# self-contained, with the game's own code compiled ahead as the runtime's is (the first picture comes sooner)
publish() { # RID FOLDER
  rm -rf "$2"
  dotnet publish "$project" -c Release -r "$1" --self-contained -p:PublishReadyToRun=true -o "$2" >/dev/null \
    || die "dotnet publish -r $1 failed"
  cp "$root/LICENSE" "$2/LICENSE.txt"
}

# the icons come from the game itself, as on Linux: the machine's own build of it paints them
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
paint_icons() {
  [ -f "$icons/setpiece.icns" ] && return 0
  dotnet build "$project" -c Release >/dev/null || die "the game could not be built to paint its icons"
  "$project/bin/Release/net10.0/SetPiece.Desktop" --write-icon "$icons" >/dev/null || die "the game could not write its icons"
}

size() { du -sh "$1" | cut -f1; }

windows() {
  local dir="$out/windows-x64/SetPiece" zipped="$out/SetPiece-$version-windows-x64.zip"
  publish win-x64 "$dir"
  # the program's own name for players; the launcher finds the game's code by the name built into it
  mv "$dir/SetPiece.Desktop.exe" "$dir/SetPiece.exe"
  rm -f "$zipped"
  (cd "$(dirname "$dir")" && zip -qr9 "$zipped" SetPiece)
  echo "windows: $zipped ($(size "$zipped"); $(size "$dir") unpacked)"
}

macos() {
  paint_icons
  for arch in arm64 x64; do
    local app="$out/macos-$arch/SetPiece.app" zipped="$out/SetPiece-$version-macos-$arch.zip"
    rm -rf "$app"
    publish "osx-$arch" "$app/Contents/MacOS"
    mkdir -p "$app/Contents/Resources"
    cp "$icons/setpiece.icns" "$app/Contents/Resources/setpiece.icns"
    sed "s:<string>VERSION</string>:<string>$version</string>:" "$here/macos/Info.plist" >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    chmod 755 "$app/Contents/MacOS/SetPiece.Desktop"
    rm -f "$zipped"
    # zip keeps the executable bits, which the Finder's unzip honours
    (cd "$(dirname "$app")" && zip -qry9 "$zipped" SetPiece.app)
    echo "macos-$arch: $zipped ($(size "$zipped"); $(size "$app") unpacked)"
  done
}

linux() {
  local dir="$out/linux-x64/setpiece" packed="$out/SetPiece-$version-linux-x64.tar.gz"
  publish linux-x64 "$dir"
  tar -czf "$packed" -C "$(dirname "$dir")" setpiece
  echo "linux: $packed ($(size "$packed"); $(size "$dir") unpacked; install it with packaging/install.sh $dir)"
}

for t in "${targets[@]}"; do "$t"; done

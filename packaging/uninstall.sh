#!/usr/bin/env bash
# Removes what packaging/install.sh put under the user's local folders, exactly what its list names: the game's
# folder, the command, the desktop entry, the icons, the description and the folders it had to make (when empty).
# The saved progress, the log and the screenshots are never touched: the end says where they are.
#   packaging/uninstall.sh [--quiet]      with the PREFIX the install was made with (~/.local unless set)
set -euo pipefail

quiet=0
[ "${1:-}" = "--quiet" ] && quiet=1 && shift
die() { echo "uninstall: $*" >&2; exit 1; }
[ $# -eq 0 ] || die "usage: packaging/uninstall.sh [--quiet]"
case "${HOME:-}" in /*) ;; *) die "HOME must be an absolute path" ;; esac
prefix="${PREFIX:-$HOME/.local}"
prefix="${prefix%/}"
lib="$prefix/lib/setpiece"
manifest="$lib/installed-files"
[ -f "$manifest" ] || die "nothing to remove: $manifest is missing (was SetPiece installed with PREFIX=$prefix?)"

roots=()
while read -r kind path; do
  [ "$kind" = root ] && roots+=("$path")
done <"$manifest"

# only paths inside the folders the install wrote to are removed, whatever the list says
inside() {
  local r
  case "$1" in *"/../"* | *"/./"* | */.. | */.) return 1 ;; esac
  for r in "${roots[@]}"; do
    case "$1" in "$r"/?*) return 0 ;; esac
  done
  return 1
}

removed=0
dirs=()
tree=""
while read -r kind path; do
  case "$kind" in
    file)
      if inside "$path" && { [ -f "$path" ] || [ -L "$path" ]; }; then rm -f "$path" && removed=$((removed + 1)); fi ;;
    tree) tree="$path" ;;
    dir) dirs+=("$path") ;;
  esac
done <"$manifest"
# the game's own folder last of the files: the list lives in it
if [ -n "$tree" ] && [ "$tree" = "$lib" ] && inside "$tree"; then rm -rf "$tree" && removed=$((removed + 1)); fi
# the folders the install made, deepest first; rmdir leaves any that hold something else
if [ ${#dirs[@]} -gt 0 ]; then
  while IFS= read -r d; do
    case "$d" in /?*) rmdir "$d" 2>/dev/null || true ;; esac
  done < <(printf '%s\n' "${dirs[@]}" | awk -F/ '{ print NF "\t" $0 }' | sort -rn | cut -f2-)
fi

[ $quiet -eq 1 ] && exit 0
echo "SetPiece removed ($removed items)."
state="${XDG_STATE_HOME:-}"
case "$state" in /*) ;; *) state="$HOME/.local/state" ;; esac
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
echo "Kept: the saved progress in ${SETPIECE_DATA_DIR:-$data/setpiece}, the log in $state/setpiece and the screenshots;"
echo "delete those folders too to start over."

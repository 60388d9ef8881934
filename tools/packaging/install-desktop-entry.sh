#!/usr/bin/env bash
# Adds Barnstack to the desktop's application menu for this user: the desktop entry, pointing at the
# game in this folder, and the icons. Run it again after moving the folder; --remove takes both away.
set -euo pipefail
here=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/barnstack.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  find "$data/icons/hicolor" -path '*/apps/barnstack.png' -delete 2>/dev/null || true
  echo "Barnstack removed from the application menu (the game folder and the saves are untouched)."
  exit 0
fi

case "$here" in
  *[\"\`\$\\]*) echo "install-desktop-entry: move the game to a folder whose path has no \" \` \$ or \\ in it" >&2; exit 1 ;;
esac

mkdir -p "$data/applications"
for icon in "$here"/icons/hicolor/*/apps/barnstack.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/barnstack.png"
done
# The path is quoted, as the desktop entry format asks for a path with spaces.
sed "s|^Exec=.*|Exec=\"$here/Barnstack\"|" "$here/barnstack.desktop" >"$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Barnstack added to the application menu ($entry)."

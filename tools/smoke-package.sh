#!/usr/bin/env bash
# Plays the Linux download as a player would get it: unpacked into a new folder whose path has a
# space, started through a symbolic link, 120 frames in a real window under Xvfb. Fails unless the
# summary says errors=0, no font was missing and the screenshot shows a drawn screen.
# With --no-system-fonts (root only) /usr/share/fonts is hidden behind an empty folder for the run,
# so the text must come from the fonts the game ships.
# Usage: tools/smoke-package.sh [--no-system-fonts] barnstack-VERSION-linux-x64.tar.gz [SCREENSHOT]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
hide_fonts=no
if [ "${1:-}" = "--no-system-fonts" ]; then
  hide_fonts=yes
  shift
fi
archive=$(readlink -f "$1")
shot=${2:-}
place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
mkdir "$place/a new folder"
tar -C "$place/a new folder" -xzf "$archive"
game=$(find "$place/a new folder" -maxdepth 2 -name Barnstack -type f)
ln -s "$game" "$place/barnstack"
mkdir "$place/save"

run='xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --save-dir "$1" --frames 120 --screenshot "$2"'
if [ "$hide_fonts" = yes ] && ! unshare -m true 2>/dev/null; then
  echo "smoke: no private mount table can be made here; the run keeps the system fonts"
  hide_fonts=no
fi
if [ "$hide_fonts" = yes ]; then
  # A private mount table: the empty folder over the system fonts is seen by this run alone.
  unshare -m bash -c "mount --make-rprivate / && mount -t tmpfs empty /usr/share/fonts && ls /usr/share/fonts | wc -l | grep -qx 0 && $run" \
    "$place/barnstack" "$place/save" "$place/shot.png" >"$place/out.txt" 2>&1 || true
else
  bash -c "$run" "$place/barnstack" "$place/save" "$place/shot.png" >"$place/out.txt" 2>&1 || true
fi

summary=$(grep '^summary:' "$place/out.txt" || true)
echo "smoke: ${summary:-no summary}"
failed=no
if ! [[ "$summary" == *" errors=0"* ]]; then
  echo "smoke: FAILED, the run did not end with errors=0; its output:" >&2
  tail -n 40 "$place/out.txt" >&2
  failed=yes
fi
if grep -i 'font .*not found\|cannot be read' "$place/save/barnstack.log" >&2; then
  echo "smoke: FAILED, a font the game ships was not used" >&2
  failed=yes
fi
if [ -f "$place/shot.png" ]; then
  dotnet run -c Release --project "$root/tools/Barnstack.Package" -- check-picture "$place/shot.png" || failed=yes
  [ -z "$shot" ] || cp "$place/shot.png" "$shot"
else
  echo "smoke: FAILED, no screenshot was saved" >&2
  failed=yes
fi
[ "$failed" = no ] && echo "smoke: the packaged game ran and drew its screen" || exit 1

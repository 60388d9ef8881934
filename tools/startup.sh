#!/bin/bash
# Time from typing a play command to the game's first interactive frame, warm (run it twice:
# the first run may build). Runs the command with a fresh save folder and reads the log line the
# game writes at its first interactive frame. Usage: tools/startup.sh [run | release | DLL]:
# the README's `dotnet run --project src/Barnstack` (default), the same with -c Release, or a
# built Barnstack.dll run directly. Needs a display (or xvfb-run -a in front).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
save=$(mktemp -d)
trap 'rm -rf "$save"' EXIT
case "${1:-run}" in
  run) command=(dotnet run --project "$root/src/Barnstack" --) ;;
  release) command=(dotnet run -c Release --project "$root/src/Barnstack" --) ;;
  *) command=(dotnet "$1") ;;
esac
start=$(date +%s.%N)
"${command[@]}" --save-dir "$save" --frames 40 > "$save/stdout.txt" 2>&1
line=$(grep -m1 "In play: the first interactive frame" "$save/barnstack.log" || true)
if [ -z "$line" ]; then
  echo "no first interactive frame in the log" >&2
  exit 1
fi
at=$(date -d "$(echo "$line" | cut -c1-23)" +%s.%N)
echo "first_interactive_frame_s=$(echo "$at - $start" | bc) (${line##*, })"

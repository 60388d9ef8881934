#!/bin/bash
# The 24-hour autoplay soak: builds the game (Release) into OUT/bin, lets the bot play
# 1 728 000 frames of 0.05 s on a fresh save folder, and samples resident memory and play
# minutes every 30 s into OUT/memory.txt. Usage: tools/soak.sh OUT [FRAMES]
set -euo pipefail
out=${1:?usage: tools/soak.sh OUT [FRAMES]}
frames=${2:-1728000}
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
rm -rf "$out/save" && mkdir -p "$out/save"
dotnet build -c Release -o "$out/bin" "$root/src/Barnstack" > "$out/build.log"

start=$(date +%s)
dotnet "$out/bin/Barnstack.dll" --headless --autoplay --dt 0.05 --frames "$frames" --save-dir "$out/save" \
  > "$out/stdout.txt" 2> "$out/stderr.txt" &
pid=$!
: > "$out/memory.txt"
while kill -0 "$pid" 2> /dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2> /dev/null || true)
  # read-only, and only once the game has made the file: the sampler must never create or lock the save
  played=""
  if [ -s "$out/save/prefs.db" ] && command -v sqlite3 > /dev/null; then
    played=$(sqlite3 -readonly "$out/save/prefs.db" "select value from prefs where key='CountMinute'" 2> /dev/null || true)
  fi
  echo "$(($(date +%s) - start)) rss_kb=$rss play_min=$played" >> "$out/memory.txt"
  sleep 30
done
status=0
wait "$pid" || status=$?
echo "exit $status" >> "$out/memory.txt"
grep summary "$out/stdout.txt" || true
exit "$status"

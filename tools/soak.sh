#!/bin/bash
# The autoplay soaks. Builds the game (Release) into OUT/bin and lets the bot play on a fresh save
# folder, sampling resident memory (and play minutes, read-only from the save) into OUT/memory.txt.
#   tools/soak.sh OUT [FRAMES]             headless: 1 728 000 frames of 0.05 s (24 hours of play), a sample every 30 s
#   tools/soak.sh --window OUT [SECONDS]   in a real window under Xvfb for SECONDS (default 1800), a sample every 10 s,
#                                          with what the graphics device holds logged every 600 frames (save/barnstack.log)
set -euo pipefail
window=0
if [ "${1:-}" = "--window" ]; then
  window=1
  shift
fi
out=${1:?usage: tools/soak.sh [--window] OUT [FRAMES | SECONDS]}
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
rm -rf "$out/save" && mkdir -p "$out/save"
dotnet build -c Release -o "$out/bin" "$root/src/Barnstack" > "$out/build.log"

start=$(date +%s)
if [ "$window" = 1 ]; then
  seconds=${2:-1800}
  every=10
  command -v xvfb-run > /dev/null || { echo "soak: --window needs xvfb-run (apt-get install xvfb)" >&2; exit 2; }
  BARNSTACK_DEVICE_LOG=600 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$out/bin/Barnstack.dll" --autoplay --save-dir "$out/save" > "$out/stdout.txt" 2> "$out/stderr.txt" &
else
  frames=${2:-1728000}
  every=30
  dotnet "$out/bin/Barnstack.dll" --headless --autoplay --dt 0.05 --frames "$frames" --save-dir "$out/save" \
    > "$out/stdout.txt" 2> "$out/stderr.txt" &
fi
runner=$!

# The game itself, not xvfb-run's shell around it.
game() { pgrep -f "^dotnet $out/bin/Barnstack.dll" | head -1; }
: > "$out/memory.txt"
while kill -0 "$runner" 2> /dev/null; do
  pid=$(game || true)
  rss=$( [ -n "$pid" ] && awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2> /dev/null || true)
  # read-only, and only once the game has made the file: the sampler must never create or lock the save
  played=""
  if [ -s "$out/save/prefs.db" ] && command -v sqlite3 > /dev/null; then
    played=$(sqlite3 -readonly "$out/save/prefs.db" "select value from prefs where key='CountMinute'" 2> /dev/null || true)
  fi
  elapsed=$(($(date +%s) - start))
  echo "$elapsed rss_kb=$rss play_min=$played" >> "$out/memory.txt"
  if [ "$window" = 1 ] && [ "$elapsed" -ge "$seconds" ] && [ -n "$pid" ]; then
    kill -TERM "$pid" 2> /dev/null || true
  fi
  sleep "$every"
done
status=0
wait "$runner" || status=$?
echo "exit $status" >> "$out/memory.txt"
grep summary "$out/stdout.txt" || true
exit "$status"

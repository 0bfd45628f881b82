#!/usr/bin/env bash
# CPU use, frame rate and resident size of the window while the bot plays.
# Usage: DISPLAY=:N bench/window-cpu.sh SECONDS [WARMUP] [DLL]   (build Release first).
# Prints the cores busy on average, and the resident size after the warm-up and at the end;
# the game's own log adds its frame rate once a minute.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
secs=$1
warm=${2:-20}
dll=${3:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
data=$(mktemp -d)
LIBGL_ALWAYS_SOFTWARE=1 dotnet "$dll" --autoplay --data-dir "$data" >/dev/null 2>"$data/stderr" &
pid=$!
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
rss() { awk '/VmRSS/ {print $2}' "/proc/$pid/status"; }
sleep "$warm"
t0=$(ticks); r0=$(rss); s0=$(date +%s.%N)
echo "after ${warm} s: rss ${r0} kB"
left=$secs
while [ "$left" -gt 0 ]; do
  step=$(( left < 60 ? left : 60 )); sleep "$step"; left=$(( left - step ))
  echo "  +$(( secs - left )) s: rss $(rss) kB"
done
t1=$(ticks); r1=$(rss); s1=$(date +%s.%N)
kill "$pid"; wait "$pid" 2>/dev/null || true
hz=$(getconf CLK_TCK)
awk -v a="$t0" -v b="$t1" -v s0="$s0" -v s1="$s1" -v hz="$hz" -v r0="$r0" -v r1="$r1" \
  'BEGIN { printf "cores busy %.2f over %.0f s; rss %d -> %d kB (%+.1f MB)\n", (b - a) / hz / (s1 - s0), s1 - s0, r0, r1, (r1 - r0) / 1024 }'
grep -h 'frames/s' "$data/stderr" "$data"/*.log 2>/dev/null | sort -u || true
rm -rf "$data"

#!/usr/bin/env bash
# Start-up to the first frame: the game beside a bare Raylib window with the game's window flags
# (bench/Quboria.BareWindow), launched in turns, RUNS times each, in one run.
# Usage: DISPLAY=:N bench/startup.sh [RUNS] [GAME_DLL] [BARE_DLL]   (build both in Release first).
# Each figure is from the launch (the script's clock) to the end of the first frame (the program's
# own clock, in Unix ms). The game runs on one data folder throughout, as a player's game does:
# the first launch fills its caches and is shown apart ("first").
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-8}
game=${2:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
bare=${3:-"$here/bench/Quboria.BareWindow/bin/Release/net10.0/Quboria.BareWindow.dll"}
work=$(mktemp -d)
# A failed step under set -e still removes the folder and stops what this script started.
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}

# Runs a program until it reports its first frame; prints the milliseconds from launch.
first_frame() {
  local out="$work/out.$RANDOM" start pid t
  start=$(date +%s%3N)
  "$@" >"$out" 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do
    t=$(grep -aoE 'irst frame (shown .* )?(at|\(at) [0-9]+' "$out" | grep -oE '[0-9]+$' | head -1 || true)
    [ -n "$t" ] && break
    sleep 0.05
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  [ -n "$t" ] && echo $(( t - start )) || echo "none"
}

echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo "first: game $(first_frame dotnet "$game" --data-dir "$work/data" --offline) ms (empty data folder)"
: >"$work/game"; : >"$work/bare"
for i in $(seq 1 "$runs"); do
  if [ $((i % 2)) -eq 1 ]; then
    first_frame dotnet "$bare" >>"$work/bare"; first_frame dotnet "$game" --data-dir "$work/data" --offline >>"$work/game"
  else
    first_frame dotnet "$game" --data-dir "$work/data" --offline >>"$work/game"; first_frame dotnet "$bare" >>"$work/bare"
  fi
done
stats() { sort -n "$1" | awk '{a[NR]=$1} END {printf "min %d median %d max %d ms", a[1], (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2), a[NR]}'; }
echo "game: $(stats "$work/game")   ($(tr '\n' ' ' <"$work/game"))"
echo "bare: $(stats "$work/bare")   ($(tr '\n' ' ' <"$work/bare"))"
paste "$work/game" "$work/bare" | awk '{printf "%f\n", $1 / $2}' | sort -n | awk '{r[NR]=$1} END {printf "game / bare, run by run: min %.2f median %.2f max %.2f\n", r[1], (NR%2 ? r[(NR+1)/2] : (r[NR/2]+r[NR/2+1])/2), r[NR]}'
echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"

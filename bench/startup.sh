#!/usr/bin/env bash
# Start-up to the first frame: the game beside a bare Raylib window with the game's window flags
# (bench/Quboria.BareWindow), launched in turns, RUNS times each, in one run.
# Usage: DISPLAY=:N bench/startup.sh [RUNS] [GAME] [BARE]   (build both in Release first)
#        DISPLAY=:N bench/startup.sh [RUNS] --aot          (publishes both natively first, as the
#                                                           player's download is built)
# GAME and BARE are the .dll (run with dotnet) or native programs. Each figure is from the launch
# (the script's clock) to the end of a frame (the program's own clock, in Unix ms): the first frame
# (the game's is its launch backdrop, the bare window's its one clear) and, for the game, the first
# frame of its whole launch screen. The game runs on one data folder throughout, as a player's
# game does: the first launch fills its caches and is shown apart ("first").
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-8}
work=$(mktemp -d)
# A failed step under set -e still removes the folder and stops what this script started.
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
if [ "${2:-}" = "--aot" ]; then
  # The same publish as tools/package.sh's Linux archive, for the game and the bare window alike.
  for p in src/Quboria.Desktop:game bench/Quboria.BareWindow:bare; do
    dotnet publish "$here/${p%%:*}" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none \
      -p:DebugSymbols=false -p:SatelliteResourceLanguages=en -o "$work/aot-${p##*:}" >"$work/publish.log" 2>&1 ||
      { tail -20 "$work/publish.log" >&2; exit 1; }
  done
  game="$work/aot-game/Quboria"; bare="$work/aot-bare/Quboria.BareWindow"
else
  game=${2:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
  bare=${3:-"$here/bench/Quboria.BareWindow/bin/Release/net10.0/Quboria.BareWindow.dll"}
fi
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
run() { case "$1" in *.dll) echo dotnet "$1" ;; *) echo "$1" ;; esac; }

# Runs a program until it reports its first frame (and the game its launch screen); appends the
# milliseconds from launch to the files FIRST [WHOLE].
first_frame() {
  local first=$1 whole=$2; shift 2
  local out="$work/out.$RANDOM" start pid t w=""
  start=$(date +%s%3N)
  "$@" >"$out" 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do
    t=$(grep -aoE 'irst frame (shown .* )?(at|\(at) [0-9]+' "$out" | grep -oE '[0-9]+$' | head -1 || true)
    [ -n "$whole" ] && w=$(grep -aoE 'Launch screen shown .* \(at [0-9]+' "$out" | grep -oE '[0-9]+$' | head -1 || true)
    [ -n "$t" ] && { [ -z "$whole" ] || [ -n "$w" ]; } && break
    sleep 0.02
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if [ -n "$t" ]; then echo $(( t - start )) >>"$first"; else echo none >>"$first"; fi
  if [ -n "$whole" ]; then if [ -n "$w" ]; then echo $(( w - start )) >>"$whole"; else echo none >>"$whole"; fi; fi
}

game_run() { first_frame "$work/game" "$work/whole" $(run "$game") --data-dir "$work/data" --offline; }
bare_run() { first_frame "$work/bare" "" $(run "$bare"); }
echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"
first_frame "$work/first" "$work/first-whole" $(run "$game") --data-dir "$work/data" --offline
echo "first: game $(cat "$work/first") ms, launch screen $(cat "$work/first-whole") ms (empty data folder)"
: >"$work/game"; : >"$work/whole"; : >"$work/bare"
for i in $(seq 1 "$runs"); do
  if [ $((i % 2)) -eq 1 ]; then bare_run; game_run; else game_run; bare_run; fi
done
stats() { sort -n "$1" | awk '{a[NR]=$1} END {printf "min %d median %d max %d ms", a[1], (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2), a[NR]}'; }
ratio() { paste "$1" "$2" | awk '{printf "%f\n", $1 / $2}' | sort -n | awk '{r[NR]=$1} END {printf "min %.2f median %.2f max %.2f", r[1], (NR%2 ? r[(NR+1)/2] : (r[NR/2]+r[NR/2+1])/2), r[NR]}'; }
echo "game, first frame:   $(stats "$work/game")   ($(tr '\n' ' ' <"$work/game"))"
echo "game, launch screen: $(stats "$work/whole")   ($(tr '\n' ' ' <"$work/whole"))"
echo "bare:                $(stats "$work/bare")   ($(tr '\n' ' ' <"$work/bare"))"
echo "first frame / bare, run by run:   $(ratio "$work/game" "$work/bare")"
echo "launch screen / bare, run by run: $(ratio "$work/whole" "$work/bare")"
echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"

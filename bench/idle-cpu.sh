#!/usr/bin/env bash
# A still home screen against bare windows redrawing at 60 frames/s, all running at once so the
# machine's load falls on each alike: the game (home screen, nothing touched), a bare window with
# the game's window flags, and one with the 4x multisampling the game's window used to ask for.
# Usage: DISPLAY=:N bench/idle-cpu.sh [SECONDS] [RUNS] [GAME_DLL] [BARE_DLL] [-- GAME OPTIONS]
# Prints per run the cores each keeps busy (/proc/PID/stat over SECONDS after a 15 s warm-up),
# then min / median / max of the ratios.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
secs=${1:-20}
runs=${2:-3}
game=${3:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
bare=${4:-"$here/bench/Quboria.BareWindow/bin/Release/net10.0/Quboria.BareWindow.dll"}
shift $(( $# < 4 ? $# : 4 )); [ "${1:-}" = "--" ] && shift
extra=("$@")
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
work=$(mktemp -d)
# A failed step under set -e still removes the folder and stops what this script started.
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)
: >"$work/ratios"
for run in $(seq 1 "$runs"); do
  data="$work/data$run"; mkdir -p "$data"
  echo '{"game_Data":"{\"IsTutorialShow\":false}"}' >"$data/prefs.json"
  dotnet "$game" --data-dir "$data" --offline "${extra[@]}" >/dev/null 2>&1 & g=$!
  sleep 12 # the launch screen hands over to the home screen
  dotnet "$bare" --seconds $((secs + 10)) >/dev/null 2>&1 & b=$!
  dotnet "$bare" --seconds $((secs + 10)) --msaa >/dev/null 2>&1 & m=$!
  sleep 3
  l0=$(cut -d' ' -f1 /proc/loadavg); g0=$(ticks $g); b0=$(ticks $b); m0=$(ticks $m); s0=$(date +%s.%N)
  sleep "$secs"
  g1=$(ticks $g); b1=$(ticks $b); m1=$(ticks $m); s1=$(date +%s.%N); l1=$(cut -d' ' -f1 /proc/loadavg)
  kill $g $b $m 2>/dev/null || true; wait $g $b $m 2>/dev/null || true
  awk -v g0=$g0 -v g1=$g1 -v b0=$b0 -v b1=$b1 -v m0=$m0 -v m1=$m1 -v s0=$s0 -v s1=$s1 -v hz=$hz -v l0=$l0 -v l1=$l1 -v run=$run 'BEGIN {
    t = s1 - s0; g = (g1 - g0) / hz / t; b = (b1 - b0) / hz / t; m = (m1 - m0) / hz / t
    printf "run %d: game home %.3f cores, bare window %.3f, bare 4x window %.3f; game / bare %.3f, game / bare 4x %.3f (load %s -> %s)\n", run, g, b, m, g / b, g / m, l0, l1
    printf "%f %f\n", g / b, g / m > "/dev/stderr" }' 2>>"$work/ratios"
done
med() { sort -n | awk '{a[NR]=$1} END {printf "min %.3f median %.3f max %.3f", a[1], (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2), a[NR]}'; }
echo "game / bare:    $(cut -d' ' -f1 "$work/ratios" | med)"
echo "game / bare 4x: $(cut -d' ' -f2 "$work/ratios" | med)"

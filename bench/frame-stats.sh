#!/usr/bin/env bash
# Hitches while the bot plays in the window: runs --autoplay --frame-stats for SECONDS and counts,
# per minute, the frames over 33 ms and over 50 ms after the first second. Frames of a window at
# rest (nothing moving, held at its low rate on purpose) are counted apart.
# Usage: DISPLAY=:N bench/frame-stats.sh SECONDS [GAME]   (build Release first; GAME is the .dll, run
# with dotnet, or the native program, e.g. bin/Quboria from tools/package.sh's Linux archive).
# Frames over 50 ms are also logged by the game with where they went ("[Frame] …" lines, printed
# after the counts).
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
secs=$1
dll=${2:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
work=$(mktemp -d)
# A failed step under set -e still removes the folder and stops what this script started.
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
echo "load average at the start $(cut -d' ' -f1-3 /proc/loadavg)"
case "$dll" in *.dll) run=(dotnet "$dll") ;; *) run=("$dll") ;; esac
"${run[@]}" --autoplay --data-dir "$work" --frame-stats "$work/frames.tsv" >/dev/null 2>"$work/stderr" &
pid=$!
half=$((secs / 2))
sleep "$half"; echo "load average halfway $(cut -d' ' -f1-3 /proc/loadavg)"
sleep $((secs - half))
kill "$pid"; wait "$pid" 2>/dev/null || true
echo "load average at the end $(cut -d' ' -f1-3 /proc/loadavg)"
awk '!/^#/ {
    if (!start) start = $1
    if ($1 - start < 1) next
    m = int(($1 - start - 1) / 60); if (m > last) last = m
    if ($3 == 1) { rest[m]++; next }
    n[m]++; if ($2 > 33) o33[m]++; if ($2 > 50) o50[m]++
    if ($2 > worst) { worst = $2; at = $1 - start }
  } END {
    for (i = 0; i <= last; i++) { printf "minute %d: %d frames, %d over 33 ms, %d over 50 ms, %d at rest\n", i + 1, n[i], o33[i], o50[i], rest[i]; t33 += o33[i]; t50 += o50[i]; tn += n[i] }
    printf "all: %d frames after the first second, %d over 33 ms, %d over 50 ms; slowest %.1f ms at %.1f s\n", tn, t33, t50, worst, at
  }' "$work/frames.tsv"
echo "slow frames logged (after the first second):"
grep -aoE '\[Frame\] .*' "$work/stderr" || echo "  none"

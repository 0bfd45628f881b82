#!/usr/bin/env bash
# Resident size of a headless bot run, sampled five times a second beside the last level played.
# Usage: bench/rss-soak.sh FROM-TO [SEED] [DLL]   (build Release first). Prints "level rss_kB" lines,
# the run's last line, then the resident size at the first sample from level 100 on, at the end,
# and the growth between them.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
dll=${3:-"$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"}
out=$(mktemp)
samples=$(mktemp)
data=$(mktemp -d)
dotnet "$dll" --headless --autoplay --levels "$1" --seed "${2:-1}" --data-dir "$data" >"$out" 2>/dev/null &
pid=$!
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  level=$(tail -n 1 "$out" | awk '$1 == "level" {print $2}')
  [ -n "$rss" ] && [ -n "$level" ] && echo "$level $rss" | tee -a "$samples"
  sleep 0.2
done
tail -n 1 "$out"
awk '!from && $1 >= 100 { from = $2; at = $1 } { last = $2; lastAt = $1 }
  END { if (from) printf "rss at level %d: %d kB; at level %d: %d kB (%+.1f MB)\n", at, from, lastAt, last, (last - from) / 1024 }' "$samples"
rm -rf "$data" "$out" "$samples"

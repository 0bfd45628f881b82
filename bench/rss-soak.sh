#!/usr/bin/env bash
# Resident size of a headless bot run, sampled once a second beside the last level played.
# Usage: bench/rss-soak.sh FROM-TO [SEED]   (build Release first). Prints "level rss_kb" lines.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
dll="$here/src/Quboria.Desktop/bin/Release/net10.0/Quboria.dll"
out=$(mktemp)
data=$(mktemp -d)
dotnet "$dll" --headless --autoplay --levels "$1" --seed "${2:-1}" --data-dir "$data" >"$out" 2>/dev/null &
pid=$!
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  level=$(tail -n 1 "$out" | awk '$1 == "level" {print $2}')
  [ -n "$rss" ] && [ -n "$level" ] && echo "$level $rss"
  sleep 1
done
tail -n 1 "$out"
rm -rf "$data" "$out"

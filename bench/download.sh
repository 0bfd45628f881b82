#!/usr/bin/env bash
# The player's download side by side: the framework-dependent build (what `dotnet run` makes,
# published for Release) against the native Linux build from tools/package.sh. For each, N
# alternating launches to the first saved frame in a window (--screenshot --after 0, so the
# time covers start-up, the first frame and its PNG), the launch's peak resident size, and
# the size of each as a tar.gz.
#
#   bash bench/download.sh [N]        (needs DISPLAY; run tools/package.sh linux-x64 first)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
: "${DISPLAY:?set DISPLAY (e.g. Xvfb :99 & DISPLAY=:99)}"
version=$(dotnet msbuild src/Quboria.Desktop -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

native_tar="artifacts/Quboria-$version-linux-x64.tar.gz"
[ -f "$native_tar" ] || { echo "no $native_tar: run bash tools/package.sh linux-x64" >&2; exit 2; }
mkdir -p "$work/native" && tar -C "$work/native" -xzf "$native_tar"
native="$work/native/Quboria-$version-linux-x64/Quboria"
dotnet publish src/Quboria.Desktop -c Release -o "$work/fd/Quboria" -p:DebugType=none >/dev/null
fd="$work/fd/Quboria/Quboria"
tar -C "$work/fd" -czf "$work/fd.tar.gz" Quboria

launch() { # program label
  local data="$work/data-$2"
  rm -rf "$data"
  /usr/bin/time -f "%e %M" -o "$work/t" "$1" --data-dir "$data" --screenshot "$work/shot.png" --after 0 >/dev/null 2>&1
  read -r secs kb < "$work/t"
  echo "$2 $secs $kb" >> "$work/all"
}

launch "$fd" warm; launch "$native" warm  # disk caches
: > "$work/all"
for _ in $(seq "$runs"); do launch "$fd" fd; launch "$native" native; done

stats() { # label column
  grep "^$1 " "$work/all" | awk -v c="$2" '{print $c}' | sort -g | awk '{v[NR]=$1} END {printf "%s / %s / %s", v[1], v[int((NR+1)/2)], v[NR]}'
}
printf 'load average: %s\n' "$(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-22s %-28s %-28s %s\n' build "launch to first frame, s" "peak RSS, KiB" "tar.gz"
printf '%-22s %-28s %-28s %s\n' "framework-dependent" "$(stats fd 2)" "$(stats fd 3)" "$(du -h "$work/fd.tar.gz" | cut -f1) (needs the .NET runtime)"
printf '%-22s %-28s %-28s %s\n' "native (AOT)" "$(stats native 2)" "$(stats native 3)" "$(du -h "$native_tar" | cut -f1)"
echo "(min / median / max of $runs launches each, alternating)"

#!/usr/bin/env bash
# Builds the player's downloads: one archive per system, none needing the .NET SDK.
#
#   bash tools/package.sh [linux-x64] [win-x64] [osx-arm64]     (no target: all three)
#
# Writes artifacts/Quboria-<version>-<rid>.{tar.gz,zip}. Every target is published into a fresh
# folder (a publish over an old one can delete what it does not rewrite). The Linux build is
# native code; before it is packed, it plays levels 1-50 headless with a fixed seed from its
# unpacked archive, with an empty environment, and must print the same lines as the
# development build, or nothing is packed.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64)
for t in "${targets[@]}"; do
  case "$t" in linux-x64|win-x64|osx-arm64) ;; *) echo "package: unknown target '$t' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done
for tool in tar zip; do
  command -v "$tool" >/dev/null || { echo "package: needs '$tool' (apt-get install -y $tool)" >&2; exit 2; }
done

version=$(dotnet msbuild src/Quboria.Desktop -getProperty:Version)
work="$root/artifacts/work"
rm -rf "$work"
mkdir -p "$work" "$root/artifacts"
echo "Quboria $version: ${targets[*]}"

# Big-endian 32-bit number as raw bytes.
be32() { printf "\\x$(printf %02x $(($1 >> 24 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 & 255)))"; }
le32() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 24 & 255)))"; }
le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))"; }

# The icons hold the committed PNGs as they are (both formats take PNG entries): 256 and 64 px.
icon_png256="$root/assets/Icon/quboria.png"
icon_png64="$root/assets/Icon/quboria-64.png"
make_ico() { # out
  local a b; a=$(stat -c %s "$icon_png256"); b=$(stat -c %s "$icon_png64")
  {
    le16 0; le16 1; le16 2
    # width/height 0 means 256; colours 0, reserved 0, planes 1, 32 bits, size, offset
    printf '\x00\x00\x00\x00'; le16 1; le16 32; le32 "$a"; le32 $((6 + 2 * 16))
    printf '\x40\x40\x00\x00'; le16 1; le16 32; le32 "$b"; le32 $((6 + 2 * 16 + a))
    cat "$icon_png256" "$icon_png64"
  } > "$1"
}
make_icns() { # out
  local a b; a=$(stat -c %s "$icon_png256"); b=$(stat -c %s "$icon_png64")
  {
    printf 'icns'; be32 $((8 + 8 + a + 8 + b))
    printf 'ic08'; be32 $((8 + a)); cat "$icon_png256"   # 256 x 256
    printf 'icp6'; be32 $((8 + b)); cat "$icon_png64"    # 64 x 64
  } > "$1"
}

publish() { # rid out extra-args...
  local rid=$1 out=$2; shift 2
  rm -rf "$out"
  # English only: the command-line library's translated messages are most of the files otherwise.
  dotnet publish src/Quboria.Desktop -c Release -r "$rid" -o "$out" -p:DebugType=none -p:DebugSymbols=false -p:SatelliteResourceLanguages=en "$@" >"$work/publish-$rid.log" 2>&1 ||
    { tail -30 "$work/publish-$rid.log" >&2; echo "package: publishing $rid failed (log: $work/publish-$rid.log)" >&2; exit 1; }
  find "$out" \( -name '*.pdb' -o -name '*.dbg' \) -delete
  [ -d "$out/assets/Resources/Shape" ] || { echo "package: $rid publish has no assets/Resources" >&2; exit 1; }
}

docs() { # folder
  sed "s/@VERSION@/$version/g" packaging/README.txt > "$1/README.txt"
  sed "s/@VERSION@/$version/g" packaging/LICENSES.txt > "$1/LICENSES.txt"
  cp assets/NOTICE.md "$1/NOTICE.md"
}

# The development build's lines, once, for the Linux comparison.
dev_lines() {
  if [ ! -f "$work/dev.lines" ]; then
    dotnet run --project src/Quboria.Desktop -c Release -- --headless --autoplay --levels 1-50 --seed 1 --data-dir "$work/dev-data" \
      >"$work/dev.lines" 2>"$work/dev.err"
  fi
}

package_linux() {
  local rid=linux-x64 name="Quboria-$version-linux-x64"
  local dir="$work/$rid/$name"
  publish "$rid" "$dir" -p:PublishAot=true
  docs "$dir"
  cp packaging/quboria.desktop "$dir/quboria.desktop"
  install -m 755 packaging/install.sh "$dir/install.sh"
  mkdir -p "$dir/icons/hicolor/256x256/apps" "$dir/icons/hicolor/64x64/apps"
  cp "$icon_png256" "$dir/icons/hicolor/256x256/apps/quboria.png"
  cp "$icon_png64" "$dir/icons/hicolor/64x64/apps/quboria.png"
  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$dir/quboria.desktop"
  else
    echo "  (desktop-file-validate not installed: the menu entry is not checked)"
  fi
  local archive="$root/artifacts/$name.tar.gz"
  tar -C "$work/$rid" -czf "$archive.part" "$name"

  # Unpack what will ship and play it with nothing from this machine's environment.
  local check="$work/check-$rid"
  rm -rf "$check" && mkdir -p "$check"
  tar -C "$check" -xzf "$archive.part"
  env -i PATH=/usr/bin:/bin "$check/$name/Quboria" --headless --autoplay --levels 1-50 --seed 1 --data-dir "$check/data" \
    >"$check/lines" 2>"$check/err" || { cat "$check/err" >&2; rm -f "$archive.part"; echo "package: the unpacked Linux build failed" >&2; exit 1; }
  dev_lines
  if ! diff -u "$work/dev.lines" "$check/lines" >"$check/diff"; then
    head -40 "$check/diff" >&2
    rm -f "$archive.part"
    echo "package: the unpacked Linux build plays differently from the development build; not packed" >&2
    exit 1
  fi
  mv "$archive.part" "$archive"
  echo "  $archive ($(du -h "$archive" | cut -f1)); levels 1-50 seed 1: $(tail -1 "$check/lines")"
}

package_windows() {
  local rid=win-x64 name="Quboria-$version-win-x64"
  local dir="$work/$rid/$name"
  make_ico "$work/quboria.ico"
  # Trimmed: the code is checked for it by the analysers, and the native Linux build (trimmed too)
  # plays the comparison run below.
  publish "$rid" "$dir" --self-contained -p:PublishTrimmed=true -p:ApplicationIcon="$work/quboria.ico"
  docs "$dir"
  local archive="$root/artifacts/$name.zip"
  rm -f "$archive"
  (cd "$work/$rid" && zip -qr9 "$archive" "$name")
  echo "  $archive ($(du -h "$archive" | cut -f1))"
}

package_macos() {
  local rid=osx-arm64 name="Quboria-$version-osx-arm64"
  local top="$work/$rid/$name" app="$work/$rid/$name/Quboria.app"
  rm -rf "$top"
  publish "$rid" "$app/Contents/MacOS" --self-contained -p:PublishTrimmed=true
  mkdir -p "$app/Contents/Resources"
  sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
  make_icns "$app/Contents/Resources/quboria.icns"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  docs "$top"
  local archive="$root/artifacts/$name.zip"
  rm -f "$archive"
  # zip keeps the program's executable bit, which the bundle needs.
  (cd "$work/$rid" && zip -qr9 -y "$archive" "$name")
  echo "  $archive ($(du -h "$archive" | cut -f1))"
}

for t in "${targets[@]}"; do
  case "$t" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-arm64) package_macos ;;
  esac
done

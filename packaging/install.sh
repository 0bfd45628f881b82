#!/bin/sh
# Adds Quboria to this user's applications menu: a menu entry that starts the program in this
# folder, and its icons. Nothing outside ~/.local/share is touched; run it again after moving
# the folder. ./install.sh --remove takes the entry and icons away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/quboria.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$data/icons/hicolor/64x64/apps/quboria.png" "$data/icons/hicolor/256x256/apps/quboria.png"
  echo "Removed the Quboria menu entry."
  exit 0
fi
mkdir -p "$data/applications" "$data/icons/hicolor/64x64/apps" "$data/icons/hicolor/256x256/apps"
cp "$here/icons/hicolor/64x64/apps/quboria.png" "$data/icons/hicolor/64x64/apps/quboria.png"
cp "$here/icons/hicolor/256x256/apps/quboria.png" "$data/icons/hicolor/256x256/apps/quboria.png"
# Exec takes the program's full path, quoted as the desktop entry format asks.
sed "s|^Exec=.*|Exec=\"$here/Quboria\"|" "$here/quboria.desktop" > "$entry"
echo "Added Quboria to the applications menu ($entry)."

#!/usr/bin/env bash
# Installs this unpacked Quillmoor build for the current user: a `quillmoor` command in
# ~/.local/bin, the menu entry and the icon. Run it again after moving the folder; --remove undoes it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
bin="$HOME/.local/bin"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$bin/quillmoor" "$data/applications/quillmoor.desktop" "$data/icons/hicolor/256x256/apps/quillmoor.png"
  echo "Quillmoor's command, menu entry and icon are removed (your saves in $data/Quillmoor stay)."
  exit 0
fi
mkdir -p "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
ln -sf "$here/Quillmoor" "$bin/quillmoor"
cp "$here/quillmoor.png" "$data/icons/hicolor/256x256/apps/quillmoor.png"
# The menu entry names the program by its full path, so it works without ~/.local/bin on PATH.
sed "s|^Exec=.*|Exec=\"$here/Quillmoor\"|" "$here/quillmoor.desktop" > "$data/applications/quillmoor.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Installed: run 'quillmoor' or pick Quillmoor from the games menu."

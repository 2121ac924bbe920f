#!/bin/sh
# Puts Kelda into the desktop's application menu, started from this folder. Run it again after moving the folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Kelda\"|" -e "s|^Icon=.*|Icon=$here/kelda.png|" "$here/kelda.desktop" > "$apps/kelda.desktop"
echo "Kelda is in the application menu: $apps/kelda.desktop"

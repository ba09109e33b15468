#!/bin/sh
# Adds Haulvane to the applications menu, pointing at this folder (run it again after moving the folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/haulvane\"|" -e "s|^Icon=.*|Icon=$here/haulvane.png|" -e "s|^Path=.*|Path=$here|" \
  "$here/haulvane.desktop" > "$apps/haulvane.desktop"
chmod +x "$apps/haulvane.desktop"
echo "Haulvane added to the applications menu ($apps/haulvane.desktop)"

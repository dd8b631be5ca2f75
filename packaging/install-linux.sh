#!/usr/bin/env sh
# Adds Ringfall to the desktop's application menu for this user: the desktop entry points at the
# program in this folder, and the icon goes to the user's icon theme. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/ringfall.png" "$icons/ringfall.png"
# The entry's Exec line quotes the path, so a folder with spaces works too.
sed "s|^Exec=.*|Exec=\"$here/Ringfall\"|" "$here/ringfall.desktop" > "$apps/ringfall.desktop"
echo "Ringfall is in the application menu ($apps/ringfall.desktop)."

#!/bin/sh
# Adds Brawnix to the applications menu of the user running it: a desktop entry pointing at this
# folder's Brawnix and the icon, under $XDG_DATA_HOME (default ~/.local/share). Run it again after
# moving the folder; remove with: rm ~/.local/share/applications/brawnix.desktop ~/.local/share/icons/hicolor/256x256/apps/brawnix.png
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/brawnix.png" "$data/icons/hicolor/256x256/apps/brawnix.png"
# The path is quoted for the Exec key; a folder name with a double quote or backslash is refused.
case "$here" in *\"*|*\\*|*\`*|*\$*) echo "install-desktop-entry: move the game to a folder without quotes, backslashes, backticks or dollar signs in its name" >&2; exit 1 ;; esac
sed -e "s|^Exec=.*|Exec=\"$here/Brawnix\"|" -e "s|^Icon=.*|Icon=brawnix|" "$here/brawnix.desktop" > "$data/applications/brawnix.desktop"
chmod 644 "$data/applications/brawnix.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Brawnix added to the applications menu ($data/applications/brawnix.desktop)"

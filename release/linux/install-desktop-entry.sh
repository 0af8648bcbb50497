#!/usr/bin/env bash
# Adds Whirl Arena to the desktop's application menu for this user, pointing at the game in this folder.
# Run it again after moving the folder; remove the two files it names to take the entry away.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/512x512/apps"
cp "$here/whirl-arena.png" "$data/icons/hicolor/512x512/apps/whirl-arena.png"
sed "s|^Exec=.*|Exec=\"$here/WhirlArena\"|" "$here/whirl-arena.desktop" > "$data/applications/whirl-arena.desktop"
echo "Added $data/applications/whirl-arena.desktop and $data/icons/hicolor/512x512/apps/whirl-arena.png"

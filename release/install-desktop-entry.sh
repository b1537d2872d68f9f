#!/bin/sh
# Adds CrowdLift to your desktop's application menu (for you alone; nothing outside your home folder changes).
# Run it from the unpacked folder; run it again if you move that folder. To take the entry away again:
#   rm ~/.local/share/applications/crowdlift.desktop ~/.local/share/icons/hicolor/256x256/apps/crowdlift.png
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/crowdlift.png" "$data/icons/hicolor/256x256/apps/crowdlift.png"
sed "s|^Exec=.*|Exec=\"$here/CrowdLift\"|" "$here/crowdlift.desktop" > "$data/applications/crowdlift.desktop"
echo "CrowdLift is in your application menu (it may take a moment to show)."

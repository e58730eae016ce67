#!/bin/sh
# Puts Ricochet Tanks in the desktop's application menu for this user: the desktop entry goes to
# ~/.local/share/applications (pointing at the program in this folder), the icon to
# ~/.local/share/icons. Nothing outside the home folder is touched; run it again after moving the
# folder. "./install.sh --uninstall" takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
entry="$apps/ricochet-tanks.desktop"
icon="$icons/ricochet-tanks.png"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry and $icon."
  exit 0
fi
if [ ! -x "$here/RicochetTanks" ]; then
  echo "install.sh: no RicochetTanks program beside this script (run it from the published folder)." >&2
  exit 1
fi

mkdir -p "$apps" "$icons"
cp "$here/ricochet-tanks.png" "$icon"
# The entry starts the program where it is; a path with spaces is quoted as the format asks.
sed -e "s|^Exec=.*|Exec=\"$here/RicochetTanks\"|" -e "s|^Icon=.*|Icon=$icon|" -e "/^Icon=/a Path=$here" \
  "$here/ricochet-tanks.desktop" > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Installed $entry and $icon."

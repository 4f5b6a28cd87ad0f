#!/bin/sh
# Adds Fusefront to the applications menu of the current user: the desktop entry points at the game in
# this folder, and the icon goes where desktops look for it. Run it again after moving the folder;
# run it with --remove to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/fusefront.desktop"
icon="$data/icons/hicolor/512x512/apps/fusefront.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry and $icon"
  exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/fusefront.png" "$icon"
# The entry's Exec names the game by its full path, quoted as the format asks (a path may hold spaces);
# the characters sed or the format treat specially are escaped first.
exec_path=$(printf '%s' "$here/fusefront" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/fusefront.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Added $entry (icon $icon)"

#!/bin/sh
# Adds Hoshimizaka to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove the entry with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$apps/hoshimizaka.desktop"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    echo "removed $entry"
    exit 0
fi
mkdir -p "$apps"
# The desktop entry format wants absolute paths; a path with spaces is quoted for Exec.
sed -e "s|@EXEC@|\"$here/Hoshimizaka.Desktop\"|" -e "s|@DIR@|$here|" -e "s|@ICON@|$here/hoshimizaka.png|" \
    "$here/hoshimizaka.desktop" > "$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed $entry"

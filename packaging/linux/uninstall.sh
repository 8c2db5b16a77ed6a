#!/bin/sh
# Removes what install.sh put in place. What the app has stored (progress, volumes) stays in
# ~/.local/share/pelita/prefs.db unless --all is given.
set -eu

data=${XDG_DATA_HOME:-"$HOME/.local/share"}
rm -rf "$data/pelita/program"
rm -f "$data/applications/pelita.desktop"
for icon in "$data"/icons/hicolor/*/apps/pelita.png; do
    [ -e "$icon" ] && rm -f "$icon"
done
link="$HOME/.local/bin/pelita"
if [ -L "$link" ] && [ "$(readlink "$link")" = "$data/pelita/program/pelita" ]; then rm -f "$link"; fi

if [ "${1:-}" = "--all" ]; then
    rm -rf "$data/pelita"
    echo "Pelita and everything it stored are removed."
else
    rmdir "$data/pelita" 2>/dev/null || true
    if [ -e "$data/pelita" ]; then
        echo "Pelita is removed. What it stored is kept in $data/pelita; run \"$0 --all\" to remove that too."
    else
        echo "Pelita is removed."
    fi
fi

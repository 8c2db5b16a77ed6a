#!/bin/sh
# Installs Pelita for the current user, without root: the program under
# ~/.local/share/pelita/program, a menu entry and icons under ~/.local/share, and a
# "pelita" command in ~/.local/bin. Run it from the unpacked folder. Running it again updates.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
program="$data/pelita/program"
bin="$HOME/.local/bin"

if [ ! -x "$here/pelita" ] || [ ! -d "$here/content" ]; then
    echo "install.sh: run me from the unpacked Pelita folder (pelita and content/ beside me)" >&2
    exit 1
fi

if [ "$here" != "$program" ]; then
    rm -rf "$program.new"
    mkdir -p "$program.new"
    cp -R "$here/." "$program.new/"
    rm -rf "$program"
    mv "$program.new" "$program"
fi

mkdir -p "$data/applications" "$bin"
sed "s|@PROGRAM@|$program/pelita|" "$here/pelita.desktop" > "$data/applications/pelita.desktop"
for dir in "$here"/icons/hicolor/*/apps; do
    size=$(basename "$(dirname "$dir")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/pelita.png" "$data/icons/hicolor/$size/apps/pelita.png"
done
ln -sf "$program/pelita" "$bin/pelita"

# Menus pick the entry up by themselves; these only make it quicker where they exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Pelita is installed: find it in your menu under Education, or run \"$bin/pelita\"."

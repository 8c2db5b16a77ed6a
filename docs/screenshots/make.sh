#!/bin/sh
# Makes the pictures of this folder again from the real window: each plays a script of scripts/
# (or a piece of one of the repository's own) in the window and pictures where it ended.
# Needs a display; without one:
#   xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" docs/screenshots/make.sh
# Look at every picture before committing it.
set -e
cd "$(dirname "$0")/../.."
dotnet build src/Pelita.Desktop -v q -nologo >/dev/null
app=src/Pelita.Desktop/bin/Debug/net10.0/pelita
shots=docs/screenshots
work=$(mktemp -d)
trap 'rm -r "$work"' EXIT

shoot() { # script, picture, size
    "$app" --script "$1" --screenshot "$shots/$2" --size "$3" >/dev/null 2>&1 || { echo "$2: the script failed: $app --script $1" >&2; exit 1; }
    echo "$shots/$2"
}

# A repository script up to (and with) the first line that holds a text, so its picture shows the
# state it checks there. A script whose line has gone stops the run.
upto() { # script, text, copy
    grep -qF "$2" "$1" || { echo "$1 no longer has the line \"$2\"" >&2; exit 1; }
    awk -v t="$2" '{ print } index($0, t) { exit }' "$1" > "$3"
}

# A topic as its card opens it from the menu.
topic() { # scene
    printf 'until scene main 200\nframes 1\ntap Canvas/informasi/sambutan/panel/oke\ntap menu/%s\nuntil scene %s 100\nseconds 2\n' "$1" "$1" > "$work/$1.pel"
    echo "$work/$1.pel"
}

for s in loading load main-sambutan main-keluar kredit kuis papan dengarkan; do
    shoot "$shots/scripts/$s.pel" "$s-16x9.png" 1280x720
done
shoot "$shots/scripts/gerbang-orang-tua.pel" gerbang-orang-tua.png 1280x720
for size in 16x9:1280x720 4x3:1024x768 2x1:1440x720; do
    shoot "$shots/scripts/main.pel" "main-${size%%:*}.png" "${size#*:}"
done
for t in materi_tatasurya materi_bangunruang materi_sel; do shoot "$(topic $t)" "$t-16x9.png" 1280x720; done
shoot "$(topic materi_tatasurya)" materi_tatasurya-4x3.png 1024x768
shoot "$(topic materi_tatasurya)" materi_tatasurya-2x1.png 1440x720

upto tests/scripts/kuis-campur.pel 'expect text Canvas/kuis/hasil/panel/skor' "$work/kuis-hasil.pel"
shoot "$work/kuis-hasil.pel" kuis-hasil-16x9.png 1280x720
upto tests/scripts/papan.pel 'expect text Canvas/popnilai/panel/judul "Selesai!"' "$work/papan-selesai.pel"
shoot "$work/papan-selesai.pel" papan-selesai-16x9.png 1280x720

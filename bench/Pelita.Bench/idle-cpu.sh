#!/bin/sh
# Processor time of the app on its idle main menu: ten seconds from the fifth second on, with the
# window resting (as shipped) and drawing every frame. Needs a display; without one:
#   xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" bench/Pelita.Bench/idle-cpu.sh
set -e
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Pelita.Desktop -v q -nologo >/dev/null
app=src/Pelita.Desktop/bin/Release/net10.0/pelita
hz=$(getconf CLK_TCK)
for mode in resting --draw-every-frame; do
    flag=$([ "$mode" = resting ] || echo "$mode")
    "$app" --prefs :memory: --frames 1000 $flag >/dev/null 2>&1 &
    pid=$!
    sleep 5
    before=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep 10
    after=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    wait "$pid" || true
    echo "$mode: $(echo "scale=3; ($after - $before) / $hz / 10" | bc) of a core"
done

#!/bin/sh
# Launch to the first frame: the app as `dotnet run --project src/Pelita.Desktop` builds it, against
# a bare Raylib-cs window program built the same way (bench/Pelita.LaunchTwin), each started with
# one frame to draw and timed from start to exit, alternately, thirty times. Needs a display:
#   xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" bench/Pelita.Bench/launch.sh
set -e
cd "$(dirname "$0")/../.."
dotnet build src/Pelita.Desktop -v q -nologo >/dev/null
dotnet build bench/Pelita.LaunchTwin -v q -nologo >/dev/null
app=src/Pelita.Desktop/bin/Debug/net10.0/pelita
twin=bench/Pelita.LaunchTwin/bin/Debug/net10.0/Pelita.LaunchTwin
# The user's own preference file stays out of it; a file of the app's own is still opened, as at home.
XDG_DATA_HOME=$(mktemp -d)
export XDG_DATA_HOME
ms() { s=$(date +%s%N); "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(( (e - s) / 1000000 )); }
ms "$twin" >/dev/null; ms "$app" --frames 1 >/dev/null
: > "$XDG_DATA_HOME/twin"; : > "$XDG_DATA_HOME/app"
for i in $(seq 30); do
    ms "$twin" >> "$XDG_DATA_HOME/twin"
    ms "$app" --frames 1 >> "$XDG_DATA_HOME/app"
done
median() { sort -n "$1" | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
t=$(median "$XDG_DATA_HOME/twin"); a=$(median "$XDG_DATA_HOME/app")
echo "bare window: $t ms, app: $a ms (medians of 30), $(echo "scale=2; $a / $t" | bc)x"
rm -r "$XDG_DATA_HOME"

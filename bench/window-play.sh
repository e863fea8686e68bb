#!/bin/bash
# Plays a level in the real window the way a player starts it, for frame-time figures and screenshots in play:
# confirms the objective card (and closes a test ad if one comes), then holds keys with xdotool. Run it under
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/window-play.sh SCENE OUT.png FRAMES [KEYS] [AFTER] [FOR]
# KEYS are xdotool key names held AFTER seconds into play (for FOR seconds, or to the end); with the test keys on,
# "k" sends every attacking animal running at the traveller. The game prints the median frame time when it exits.
scene=$1; out=$2; frames=$3; hold=$4; after=${5:-1}; release_after=$6
cd "$(dirname "$0")/.."
data=$(mktemp -d)
dotnet src/Desktop/bin/Release/net10.0/FourDays.Desktop.dll --scene "$scene" --screenshot "$out" --frames "$frames" \
    --data-dir "$data" --test-keys > "$data/run.log" 2>&1 &
pid=$!
sleep 3.5
wid=$(xdotool search --onlyvisible --name "Four Days Out" | tail -1)
click() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.05; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.2; }
click 640 543                                          # the objective's OK
sleep 3.2; click 1224 50; sleep 0.8; click 1224 50     # a test ad's close button, if one came up
sleep 0.5; click 640 543; sleep 0.5                    # the objective's OK, if the ad came first
xdotool mousemove --window "$wid" 640 300
sleep "$after"
if [ -n "$hold" ]; then xdotool windowfocus --sync "$wid"; xdotool keydown $hold; fi
if [ -n "$release_after" ]; then sleep "$release_after"; xdotool keyup $hold; fi
wait $pid
grep -E "Frame times|Frame parts" "$data/run.log"
rm -rf "$data"

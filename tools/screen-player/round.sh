#!/bin/bash
# usage: round.sh LEVEL TAG   (env REACT, GAIN, HANDSEED pass to the player)
L=$1; TAG=$2
export DISPLAY=${DISPLAY:-:42}
D=${OUT:-/tmp/screen-player}/$TAG; mkdir -p "$(dirname $D)"; rm -rf $D $D-*.png
dotnet "$(dirname "$0")/../../src/Gobble.Desktop/bin/Release/net10.0/Gobble.Desktop.dll" --level $L --data-dir $D > $D.out 2>&1 &
GP=$!
for i in $(seq 1 40); do W=$(xdotool search --name "Gobble" 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.25; done
sleep 2.5
read X Y <<<$(xdotool getwindowgeometry $W | awk '/Position/{split($2,a,","); print a[1], a[2]}')
( for i in $(seq 0 40); do import -window root -crop 518x921+$X+$Y $D-$(printf %02d $i).png; sleep 0.6; done ) &
SP=$!
python3 "$(dirname "$0")/player.py" $X $Y 518 921 45 &
PP=$!
for i in $(seq 1 90); do grep -q roundEnded $D/events.jsonl 2>/dev/null && break; sleep 0.5; done
sleep 1.5; kill $PP $SP 2>/dev/null; kill $GP 2>/dev/null; wait $GP 2>/dev/null
echo "$TAG: $(grep -o '"outcome":"[a-z]*"\(,"place":[0-9]*\)\?\(,"reason":"[^"]*"\)\?,"seconds":[0-9.]*,"frames":[0-9]*,"x":[-0-9.]*,"z":[-0-9.]*' $D/events.jsonl)"

#!/bin/bash
# usage: plan.sh LEVEL TAG "plan"   plan: space-separated steps  wT (wait T s) | dPX,T (drag PX pixels over T s) | l (lift and re-centre)
L=$1; TAG=$2; PLAN=$3
export DISPLAY=${DISPLAY:-:42}
D=${OUT:-/tmp/screen-player}/$TAG; mkdir -p "$(dirname $D)"; rm -rf $D $D-*.png
dotnet "$(dirname "$0")/../../src/Gobble.Desktop/bin/Release/net10.0/Gobble.Desktop.dll" --level $L --data-dir $D > $D.out 2>&1 &
GP=$!
sleep 6
W=$(xdotool search --name "Gobble" | head -1)
read X Y <<<$(xdotool getwindowgeometry $W | awk '/Position/{split($2,a,","); print a[1], a[2]}')
CX=$((X+259)); CY=$((Y+600))
( for i in $(seq 0 34); do import -window root -crop 518x921+$X+$Y $D-$(printf %02d $i).png; sleep 0.7; done ) &
SP=$!
xdotool mousemove $CX $CY click 1; sleep 0.3
xdotool mousemove $CX $CY mousedown 1
MX=$CX
for step in $PLAN; do
  case $step in
    w*) sleep ${step#w};;
    l) xdotool mouseup 1; MX=$CX; xdotool mousemove $MX $CY mousedown 1;;
    d*) a=${step#d}; px=${a%,*}; t=${a#*,};
        MX=$(python3 - $MX $CY $px $t <<'PY'
import subprocess, sys, time
mx, cy, px, t = float(sys.argv[1]), sys.argv[2], float(sys.argv[3]), float(sys.argv[4])
start = time.time(); x0 = mx
while True:
    f = min(1.0, (time.time() - start) / t)
    subprocess.run(["xdotool", "mousemove", str(int(x0 + px * f)), cy])
    if f >= 1.0: break
    time.sleep(0.008)
print(int(x0 + px))
PY
);;
  esac
done
xdotool mouseup 1
for i in $(seq 1 30); do grep -q roundEnded $D/events.jsonl 2>/dev/null && break; sleep 1; done
sleep 2; kill $SP 2>/dev/null; kill $GP 2>/dev/null; wait $GP 2>/dev/null
echo "$TAG: $(grep -o '"outcome":"[a-z]*"\(,"place":[0-9]*\)\?\(,"reason":"[^"]*"\)\?,"seconds":[0-9.]*,"frames":[0-9]*,"x":[-0-9.]*,"z":[-0-9.]*' $D/events.jsonl)"

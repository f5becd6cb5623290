#!/bin/bash
# keyboard-only run: launch to a won Training level 1, keys by xdotool only
export DISPLAY=${DISPLAY:-:51}
D=${RUN_DIR:-/tmp/setpiece-keys-run}; rm -rf $D; mkdir -p $D
LOG=$D/keys.txt
t0=$(date +%s.%N)
${GAME:?set GAME to the built SetPiece.Desktop} --data-dir $D/data > $D/out.txt 2>&1 &
echo $! > $D/pid
stamp(){ printf "%6.2f %s\n" "$(echo "$(date +%s.%N) - $t0" | bc)" "$1" >> $LOG; }
key(){ xdotool key "$1"; stamp "$1"; }
# wait for the window
until xdotool search --name . >/dev/null 2>&1; do sleep 0.2; done
stamp "window"
sleep 2.5
# every Return presses the focused screen's main action: the first shows the ring
n=0
until grep -q "Orientation :" $D/data/setpiece.log 2>/dev/null; do key Return; sleep 1; n=$((n+1)); [ $n -gt 60 ] && break; done
stamp "match scene up"
sleep 3.5
key Return   # the objective's OK
sleep 2
xdotool keydown space; stamp "space down"; sleep 0.4; xdotool keyup space; stamp "space up"
sleep 8
key Return   # the advert's Close, once it may be closed
sleep 1.5
import -window root $D/end.png; stamp "screenshot"

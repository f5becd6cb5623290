#!/bin/bash
# gamepad-only run: launch to a won Training level 1; the pad is plugged in once the window is up
export DISPLAY=${DISPLAY:-:51}
D=${RUN_DIR:-/tmp/setpiece-pad-run}; rm -rf $D; mkdir -p $D/dev
LOG=$D/pad.txt
mkfifo $D/cmd; exec 3<>$D/cmd
t0=$(date +%s.%N)
FAKEPAD_DIR=$D/dev LD_PRELOAD=${FAKEPAD_LIB:-/tmp/libfakepad.so} ${GAME:?set GAME to the built SetPiece.Desktop} --data-dir $D/data > $D/out.txt 2>&1 &
echo $! > $D/pid
stamp(){ printf "%6.2f %s\n" "$(echo "$(date +%s.%N) - $t0" | bc)" "$1" >> $LOG; }
pad(){ echo "$1" >&3; stamp "$1"; }
until xdotool search --name . >/dev/null 2>&1; do sleep 0.2; done
stamp "window"
FAKEPAD_DIR=$D/dev ${FAKEPAD_FEED:-/tmp/fakepad-feed} <&3 2>>$LOG &
sleep 2.5
n=0
until grep -q "Orientation :" $D/data/setpiece.log 2>/dev/null; do pad "tap A"; sleep 1; n=$((n+1)); [ $n -gt 60 ] && break; done
stamp "match scene up"
sleep 3.5
pad "tap A"        # the objective's OK
sleep 2
pad "down A"; sleep 0.4; pad "up A"
sleep 8
pad "tap A"        # the advert's Close, once it may be closed
sleep 1.5
import -window root $D/end.png; stamp "screenshot"
grep -i gamepad $D/data/setpiece.log >> $LOG

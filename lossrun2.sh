#!/bin/bash
export DISPLAY=:173
cd /work/wt/light
./src/Orrery.Desktop/bin/Debug/net10.0/Orrery.Desktop --goto game:Quasar --mute --seed 1 --data-dir /tmp/light/play-loss2 > /tmp/light/game-loss2.log 2>&1 &
gp=$!
sleep 12
w=$(xdotool search --onlyvisible --name Orrery | head -1)
eval $(xdotool getwindowgeometry --shell $w)
echo "win $X $Y $WIDTH $HEIGHT"
import -window root -crop ${WIDTH}x${HEIGHT}+$X+$Y /tmp/light/l2-0.png
xdotool mousemove $((X+WIDTH/2)) $((Y+HEIGHT/2)) mousedown 1; sleep 0.15; xdotool mouseup 1
sleep 1
import -window root -crop ${WIDTH}x${HEIGHT}+$X+$Y /tmp/light/l2-1.png
sleep 80
for i in 2 3 4 5 6 7; do sleep 5; import -window root -crop ${WIDTH}x${HEIGHT}+$X+$Y /tmp/light/l2-$i.png; done
kill $gp

#!/usr/bin/env bash
# Run under an X display (xvfb-run), with openbox: a window manager is what minimises a window. In play, the window
# is minimised (xdotool windowminimize) for three seconds and restored: play must pause, and while minimised the game
# must step no frame and run no game time (the game's log says what ran); after the restore play stays paused.
# Minimised again, one close request quits with code 0.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work="$1"
source .ci/start-game.sh
if ! command -v openbox >/dev/null 2>&1; then
    echo "ci: no openbox here: minimising a window was not tried"
    exit 0
fi

openbox >"$work/openbox-minimise.log" 2>&1 &
wm=$!
trap 'kill "$pid" 2>/dev/null || true; kill "$wm" 2>/dev/null || true' EXIT
sleep 1

data="$work/minimised"
start_game "$data"
log="$data/cogstack.log"

xdotool windowactivate --sync "$window"
sleep 0.5
# Enter presses PLAY (the minimised line below says whether play was running and paused).
xdotool key Return
sleep 1

xdotool windowminimize --sync "$window"
sleep 3
grep -q "window: minimised" "$log" || { tail -5 "$log"; echo "ci: the game never saw its window minimised" >&2; exit 1; }
xdotool windowactivate --sync "$window"
for _ in $(seq 1 50); do grep -q "window: restored" "$log" && break; sleep 0.1; done
sleep 0.5
line="$(grep "window: restored" "$log" | tail -1)"
[[ -n "$line" ]] || { tail -5 "$log"; echo "ci: the game never saw its window restored" >&2; exit 1; }
echo "ci: ${line#* info: }"

python3 - "$log" <<'PY'
import re, sys
log = open(sys.argv[1]).read()
restored = re.findall(r"window: restored after ([0-9.]+) s minimised; game time ran ([0-9.]+) s, ([0-9]+) frames stepped", log)
seconds, game_time, frames = (float(restored[-1][0]), float(restored[-1][1]), int(restored[-1][2]))
if seconds < 2.0:
    sys.exit(f"ci: minimised for only {seconds} s")
if game_time != 0.0 or frames != 0:
    sys.exit(f"ci: while minimised the game ran {game_time} s of game time in {frames} frames")
after = log[log.index("window: minimised"):]
if "minimised; nothing is drawn" not in log or "(play paused)" not in log.split("window: minimised")[1].splitlines()[0]:
    sys.exit("ci: play was not paused when the window was minimised")
if "resumed" in after:
    sys.exit("ci: play resumed by itself after the restore")
print("ci: minimised, play paused and no game time ran; after the restore play waits on the pause panel")
PY

# Minimised again, one close request still quits at once (exit 0).
xdotool windowminimize --sync "$window"
sleep 0.5
python3 .ci/close-window.py "$window"
for _ in $(seq 1 200); do kill -0 "$pid" 2>/dev/null || break; sleep 0.01; done
kill -0 "$pid" 2>/dev/null && { echo "ci: a minimised window did not quit on its close request" >&2; exit 1; }
code=0
wait "$pid" || code=$?
[[ $code -eq 0 ]] || { tail -5 "$data.out"; echo "ci: exit code $code after closing the minimised window" >&2; exit 1; }
echo "ci: a minimised window quits on one close request"

#!/usr/bin/env bash
# Run under an X display (xvfb-run). The real window, driven as a player would: keys M (mute) and C (a screenshot),
# then ONE close request (WM_DELETE_WINDOW, as a window manager's close button sends): the game must exit with code 0
# within a second (more on a machine busier than its processors, see budget_ms), with the progress saved. Then a
# window destroyed under the game (xdotool windowclose) must end cleanly too: exit 0 within the same budget, the
# progress saved, no X error, and the destruction noticed before the GL driver asks the gone window anything.
# With openbox and wmctrl at hand, the close of a real window manager (wmctrl -c) must quit from play as well.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work="$1"
source .ci/start-game.sh

export XDG_PICTURES_DIR="$work/pictures"
mkdir -p "$XDG_PICTURES_DIR"

# A second, on a machine with a processor free for the game. On one busier than that (other builds running: the
# load average over the last minute above the processor count) the game gets only a share of a processor, and the
# second is stretched by that ratio, up to five.
budget_ms() {
    python3 -c 'import os; print(int(1000 * min(5.0, max(1.0, os.getloadavg()[0] / (os.cpu_count() or 1)))))'
}

# Exits within the budget after $1 (ns) with code 0, or fails.
expect_exit() {
    local sent=$1 code=0 budget
    budget="$(budget_ms)"
    while kill -0 "$pid" 2>/dev/null && (( $(date +%s%N) - sent < budget * 1000000 )); do
        sleep 0.01
    done
    if kill -0 "$pid" 2>/dev/null; then
        kill "$pid"
        echo "ci: the game did not exit within ${budget} ms of the close request" >&2
        exit 1
    fi
    wait "$pid" || code=$?
    local ms=$(( ($(date +%s%N) - sent) / 1000000 ))
    echo "ci: exited with code $code, ${ms} ms after the request (within ${budget} ms)"
    [[ $code -eq 0 ]] || { tail -5 "$2.out"; echo "ci: exit code $code" >&2; exit 1; }
}

data="$work/close"
start_game "$data"
xdotool key --window "$window" m
xdotool key --window "$window" c
sleep 0.5
sent="$(python3 .ci/close-window.py "$window" --print-time)"
expect_exit "$sent" "$data"

python3 - "$data" "$XDG_PICTURES_DIR/Cogstack" <<'PY'
import glob, json, os, struct, sys
data, shots = sys.argv[1], sys.argv[2]
prefs = json.load(open(os.path.join(data, "prefs.json")))
if prefs.get("numTimesPlayed") != 1 or prefs.get("settingSound") != 0 or prefs.get("ScreenShot") != 2:
    sys.exit(f"ci: the closed run did not save its progress: {prefs}")
pictures = glob.glob(os.path.join(shots, "ScreenShot_*_2.png"))
if len(pictures) != 1:
    sys.exit(f"ci: expected one screenshot, found {pictures}")
head = open(pictures[0], "rb").read(24)
if head[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack(">II", head[16:24]) != (540, 960):
    sys.exit("ci: the screenshot is not a 540x960 PNG")
log = open(os.path.join(data, "cogstack.log")).read()
audio = log.count("audio: no sound device; running silent") + log.count("audio: sound device open")
if audio != 1 or "window: close requested" not in log:
    sys.exit("ci: the log does not say how sound ran, once, and that the window was asked to close")
print(f"ci: close request saved the progress; screenshot {os.path.basename(pictures[0])}")
PY

data="$work/destroyed"
start_game "$data"
sent=$(date +%s%N)
xdotool windowclose "$window"
expect_exit "$sent" "$data"
if grep -q "X Error" "$data.out"; then
    echo "ci: the destroyed window ended with an X error" >&2
    exit 1
fi
python3 -c 'import json,sys; p=json.load(open(sys.argv[1])); sys.exit(0 if p.get("numTimesPlayed")==1 else f"ci: progress lost: {p}")' "$data/prefs.json"
grep -q "the window was destroyed under the game" "$data/cogstack.log" || { tail -5 "$data/cogstack.log"; echo "ci: the log does not say the window was destroyed" >&2; exit 1; }
echo "ci: a destroyed window ends the game cleanly: $(grep -o 'destroyed under the game.*' "$data/cogstack.log")"

if command -v openbox >/dev/null 2>&1 && command -v wmctrl >/dev/null 2>&1; then
    openbox >"$work/openbox.log" 2>&1 &
    wm=$!
    sleep 1
    data="$work/managed"
    start_game "$data"
    xdotool windowactivate --sync "$window"
    sleep 0.5
    # Enter presses PLAY; a second one, in play, only launches a cube (should the first come before the focus did).
    xdotool key Return sleep 0.4 key Return
    sleep 1
    sent=$(date +%s%N)
    wmctrl -c Cogstack
    expect_exit "$sent" "$data"
    kill "$wm"
    echo "ci: under openbox, the window manager's close quits from play"
else
    echo "ci: no openbox and wmctrl here: a real window manager's close was not tried"
fi

#!/usr/bin/env bash
# Run under an X display (xvfb-run). The window resized to a list of sizes, some exactly 9:16 (where the view fills
# the window and is copied into it straight) and some not: after each, the picture the X server shows in the window
# must be the game's own capture of that frame (drawn whole), inside the view's rectangle; and at the last size a
# click on the drawn PLAY button must start play. A window given its size before the first frame is checked too:
# the game starts at the size it kept.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work="$1"
source .ci/start-game.sh
data="$work/resize"
pictures="$work/resize-pictures"
mkdir -p "$data" "$pictures"
export XDG_PICTURES_DIR="$pictures"
command -v openbox >/dev/null && { openbox >/dev/null 2>&1 & wm=$!; sleep 1; }

# The view inside a window: the largest 9:16 rectangle, centred (as the host lays it out).
view() {
    python3 - "$1" "$2" <<'PY'
import sys
w, h = int(sys.argv[1]), int(sys.argv[2])
vw, vh = w, round(w * 16 / 9)
if vh > h:
    vh, vw = h, round(h * 9 / 16)
print(vw, vh, (w - vw) // 2, (h - vh) // 2)
PY
}

# The window's picture against the game's capture of the same still frame.
check() {
    local w=$1 h=$2 what=$3 vw vh vx vy shot
    read -r vw vh vx vy <<<"$(view "$w" "$h")"
    import -window "$window" "$work/resize-screen.png"
    find "$pictures" -name '*.png' -delete
    xdotool key --window "$window" c
    for _ in $(seq 1 50); do
        shot="$(find "$pictures" -name '*.png' | head -1)"
        [[ -n "$shot" ]] && break
        sleep 0.1
    done
    [[ -n "$shot" ]] || { echo "ci: no capture at ${w}x${h}" >&2; exit 1; }
    convert "$work/resize-screen.png" -crop "${vw}x${vh}+${vx}+${vy}" +repage "$work/resize-view.png"
    read -r cw ch <<<"$(convert "$shot" -format '%w %h' info:)"
    [[ "$cw x $ch" == "$vw x $vh" ]] || { echo "ci: at ${w}x${h} ($what) the capture is ${cw}x${ch}, the view ${vw}x${vh}" >&2; exit 1; }
    local differ
    # Text edges may round one step apart between the window's and the capture's blending: within 1 % is the same.
    differ="$(compare -metric AE -fuzz 1% "$work/resize-view.png" "$shot" null: 2>&1 || true)"
    echo "ci: window ${w}x${h} ($what): view ${vw}x${vh} at ${vx},${vy}, ${differ} pixels differ from the frame drawn whole"
    [[ "$differ" == "0" ]] || { cp "$work/resize-screen.png" "$work/resize-bad-${w}x${h}.png"; echo "ci: the window does not show the frame drawn whole" >&2; exit 1; }
    # The capture's notice fades within a few seconds; the menu is idle again before the next size.
    sleep 3
}

# Waits until the menu has settled again (idle) after what the caller did.
settle() {
    local before=$1
    for _ in $(seq 1 150); do
        (( $(grep -c "pacing: the menu is idle" "$data.out") > before )) && break
        sleep 0.1
    done
    sleep 0.5
}

start_game "$data"

# The settings page: nothing on it moves while it is idle (the map's current level pulses).
idle="$(grep -c "pacing: the menu is idle" "$data.out")"
xdotool mousemove --window "$window" 147 903 click 1
settle "$idle"
sizes=("450 800" "451 801" "360 640" "600 900" "540 960" "450 800")
for size in "${sizes[@]}"; do
    read -r w h <<<"$size"
    idle="$(grep -c "pacing: the menu is idle" "$data.out")"
    xdotool windowsize "$window" "$w" "$h"
    settle "$idle"
    check "$w" "$h" "resized"
done

# Back on the map by its drawn bar button, then PLAY as drawn at 450 x 800: the 540 x 960 layout's points (270, 903)
# and (270, 760) scaled down.
xdotool mousemove --window "$window" 225 752 click 1
sleep 1.5
import -window "$window" "$work/resize-screen.png"
xdotool mousemove --window "$window" 225 633 click 1
sleep 2
import -window "$window" "$work/resize-after-click.png"
changed="$(compare -metric AE "$work/resize-screen.png" "$work/resize-after-click.png" null: 2>&1 || true)"
echo "ci: a click on the drawn PLAY at 450x800 changed ${changed} pixels"
(( changed > 450 * 800 / 5 )) || { echo "ci: a click on the drawn PLAY did not start play" >&2; exit 1; }

python3 .ci/close-window.py "$window" >/dev/null
wait "$pid"

# Started again: the window comes back at its kept size (450 x 800) before the first frame.
start_game "$data"
idle="$(grep -c "pacing: the menu is idle" "$data.out")"
xdotool mousemove --window "$window" 122 752 click 1
settle "$idle"
check 450 800 "kept from the last run"
python3 .ci/close-window.py "$window" >/dev/null
wait "$pid"
[[ -n "${wm:-}" ]] && kill "$wm" 2>/dev/null || true
echo "ci: the window shows the whole view where input expects it at every size"

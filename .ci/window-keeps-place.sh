#!/usr/bin/env bash
# Run under Xvfb (DISPLAY set): the window comes back where the player left it, Alt+Enter toggles full screen, and an
# idle menu drops to 30 frames a second until the first input. Usage: window-keeps-place.sh PROGRAM WORKDIR
set -euo pipefail
program="$1"
work="$2"
data="$work/placement"
rm -rf "$data"

wait_window() {
    for _ in $(seq 100); do
        local id
        id="$(xdotool search --onlyvisible --name '^Cogstack$' 2>/dev/null | head -1 || true)"
        if [[ -n "$id" ]] && xdotool getwindowgeometry "$id" >/dev/null 2>&1; then
            echo "$id"
            return 0
        fi
        sleep 0.1
    done
    echo "ci: the window did not appear" >&2
    return 1
}

# First run: move and resize the window, let the menu go idle, wake it with the mouse, and quit after its frames.
"$program" --data-dir "$data" --frames 600 --verbose >"$work/placement-1.log" 2>&1 &
pid=$!
id="$(wait_window)"
xdotool windowmove "$id" 210 30 windowsize "$id" 450 800

# Waits up to 20 s for a line in the first run's log.
wait_line() {
    for _ in $(seq 200); do
        grep -q "$1" "$work/placement-1.log" && return 0
        sleep 0.1
    done
    return 1
}

wait_line "pacing: the menu is idle, 30 frames a second" || { echo "ci: an idle menu kept the full rate" >&2; exit 1; }
xdotool mousemove --window "$id" 100 100
sleep 0.2
xdotool mousemove --window "$id" 140 120
wait_line "pacing: input, full rate" || { echo "ci: input did not bring the full rate back" >&2; exit 1; }
wait "$pid"

# Second run: it opens where it was left; Alt+Enter goes full screen, and that is remembered too.
"$program" --data-dir "$data" --frames 120 >"$work/placement-2.log" 2>&1 &
pid=$!
id="$(wait_window)"
geometry="$(xdotool getwindowgeometry "$id")"
echo "$geometry" | grep -q "Position: 210,30" || { echo "ci: the window did not come back to its place: $geometry" >&2; exit 1; }
echo "$geometry" | grep -q "Geometry: 450x800" || { echo "ci: the window did not come back at its size: $geometry" >&2; exit 1; }
sleep 1
xdotool mousemove --window "$id" 200 300 windowfocus "$id" key alt+Return
wait "$pid"
python3 - "$data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
if prefs.get("settingFullscreen") != 1:
    sys.exit(f"ci: Alt+Enter did not turn full screen on: {prefs}")
PY
echo "ci: the window keeps its place and size, Alt+Enter goes full screen, an idle menu runs at 30 frames a second"

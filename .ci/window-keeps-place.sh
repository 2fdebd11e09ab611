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

# The last change of frame rate the log reports ("idle, 30 frames a second", "input, full rate", "full rate").
pacing_now() {
    grep "pacing: " "$1" | grep -v "pacing: monitor" | tail -1 || true
}

# How many times input has ended an idle spell so far.
wakes() {
    grep -c "pacing: input, full rate" "$1" || true
}

# First run: move and resize the window, let the menu go idle, wake it with the mouse, and close it. The steps wait
# for what the log says rather than for fixed times: a loaded machine may take seconds longer to settle the menu.
# Its frame count only ends a run whose window never got the close request.
log="$work/placement-1.log"
"$program" --data-dir "$data" --frames 7200 --verbose >"$log" 2>&1 &
pid=$!
id="$(wait_window)"
xdotool windowmove "$id" 210 30 windowsize "$id" 450 800
for _ in $(seq 600); do
    [[ "$(pacing_now "$log")" == *"the menu is idle, 30 frames a second"* ]] && break
    sleep 0.1
done
[[ "$(pacing_now "$log")" == *"the menu is idle, 30 frames a second"* ]] || { echo "ci: an idle menu kept the full rate" >&2; exit 1; }
before="$(wakes "$log")"
xdotool mousemove --window "$id" 100 100
sleep 0.3
xdotool mousemove --window "$id" 140 120
for _ in $(seq 300); do
    (( "$(wakes "$log")" > before )) && break
    sleep 0.1
done
(( "$(wakes "$log")" > before )) || { echo "ci: input did not bring the full rate back" >&2; exit 1; }
python3 "$(dirname "${BASH_SOURCE[0]}")/close-window.py" "$id"
wait "$pid"
grep -q "window: close requested" "$log" || { echo "ci: the first run did not end at its close request" >&2; exit 1; }

# Second run: it opens where it was left; Alt+Enter goes full screen, and that is remembered too (the setting is
# saved as it changes; the run is closed once it is, or after a minute without it).
"$program" --data-dir "$data" --frames 7200 >"$work/placement-2.log" 2>&1 &
pid=$!
id="$(wait_window)"
geometry="$(xdotool getwindowgeometry "$id")"
echo "$geometry" | grep -q "Position: 210,30" || { echo "ci: the window did not come back to its place: $geometry" >&2; exit 1; }
echo "$geometry" | grep -q "Geometry: 450x800" || { echo "ci: the window did not come back at its size: $geometry" >&2; exit 1; }
sleep 1
xdotool mousemove --window "$id" 200 300 windowfocus "$id" key alt+Return
for _ in $(seq 600); do
    grep -q '"settingFullscreen": 1' "$data/prefs.json" 2>/dev/null && break
    sleep 0.1
done
python3 "$(dirname "${BASH_SOURCE[0]}")/close-window.py" "$id"
wait "$pid"
python3 - "$data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
if prefs.get("settingFullscreen") != 1:
    sys.exit(f"ci: Alt+Enter did not turn full screen on: {prefs}")
PY
echo "ci: the window keeps its place and size, Alt+Enter goes full screen, an idle menu runs at 30 frames a second"

#!/usr/bin/env bash
# Run under an X display (xvfb-run). The block puzzle in the real window, played with the mouse as a player does it:
# a quick click on CONTINUE (a saved game of an empty board and a tray of pieces of even width: a bar of two, a bar
# of four in the middle slot, a square), then each tray piece pressed and dragged at once (xdotool's press comes with its move, and
# the drag starts a few milliseconds later) onto the board. What the game saves must agree with itself: every tile
# it scored lies on the board, or went with a cleared line (a line scores 9 more and takes 9 cells away), so the
# score less the cells on the board is a multiple of 18 (three pieces on an empty board clear one line at most). A
# piece landing in two cells where it scored three breaks it.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work="$1"
source .ci/start-game.sh
data="$work/blocks"
mkdir -p "$data"
empty="$(printf '0%.0s' $(seq 81))"
none="$(printf -- '-%.0s' $(seq 81))"
printf '{ "numTimesPlayed": 1, "GridGame": "v1|board=%s|colors=%s|tray=0:1:0:0,1:5:0:1,2:9:0:2|score=0|set=0|chips=10,10,10,10,10" }\n' "$empty" "$none" > "$data/prefs.json"

start_game "$data"

# The 540 x 960 view: CONTINUE on the map page, the tray's three slots, the board's cells 49 px apart from (48, 232).
xdotool mousemove --window "$window" 270 660 click 1
sleep 1.5

# A piece floats 73 px above the pointer: aim the pointer that far below the cell the piece should centre on. The
# middle slot lies on the board's centre line: the bar of four dragged straight up from it has its tiles half-way
# between columns.
drag() {
    local x0=$1 y0=$2 x1=$3 y1=$4 i
    xdotool mousemove --window "$window" "$x0" "$y0" mousedown 1
    for i in $(seq 1 12); do
        xdotool mousemove --window "$window" $(( x0 + (x1 - x0) * i / 12 )) $(( y0 + (y1 - y0) * i / 12 ))
        sleep 0.02
    done
    sleep 0.4
    xdotool mouseup 1
    sleep 0.8
}
cell_x() { echo $(( 48 + 49 * $1 + 24 )); }
cell_y() { echo $(( 232 + 49 * $1 + 24 + 73 )); }
drag 90 840 "$(cell_x 2)" "$(cell_y 2)"
drag 270 840 "$(cell_x 4)" "$(cell_y 6)"
drag 450 840 "$(cell_x 6)" "$(cell_y 2)"

python3 .ci/close-window.py "$window" >/dev/null
wait "$pid"

python3 - "$data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
game = dict(part.split("=", 1) for part in prefs.get("GridGame", "").split("|")[1:] if "=" in part)
if "board" not in game or "score" not in game:
    sys.exit(f"ci: no block game was saved: {prefs}")
cells = game["board"].count("1")
score = int(game["score"])
print(f"ci: block puzzle played with the mouse: score {score}, {cells} cells on the board")
if score <= 0:
    sys.exit("ci: no piece dragged with the mouse landed on the board")
if (score - cells) % 18 != 0:
    sys.exit(f"ci: the board holds {cells} cells for a score of {score}: a piece landed with fewer cells than it scored")
PY

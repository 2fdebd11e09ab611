#!/usr/bin/env bash
# The still menu draws nothing new, its picture kept in the window: once another window lay over part of it and is
# gone, the game must draw that part again (the uncovered part must not keep the other window's pixels).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work=${1:-$(mktemp -d)}
source .ci/start-game.sh
start_game "$work/uncover"
trap 'kill $pid 2>/dev/null || true' EXIT
read -r wx wy < <(xdotool getwindowgeometry "$window" | awk '/Position/ { split($2, p, ","); print p[1], p[2] }')
# Over the title and the header, away from the current level's ring (which is drawn again every frame anyway).
python3 .ci/cover-window.py $((wx + 20)) $((wy + 20)) 300 100 1.0
grep -q "window: exposed" "$work/uncover.out" || { echo "ci: the game did not hear that its window was uncovered" >&2; exit 1; }
python3 .ci/close-window.py "$window"
wait "$pid"
echo "ci: an uncovered menu is drawn again"

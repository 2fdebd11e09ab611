#!/usr/bin/env bash
# Not part of CI (it takes minutes): destroys the game's window under it (xdotool windowclose) N times and counts how
# the runs ended: exit codes (139 is a native crash), progress saved, and the log's count of failed size queries of the
# gone window (the driver's way to crash). Run under an X display with no other Cogstack window:
#   xvfb-run -a -s "-screen 0 1280x1024x24" .ci/window-destroy-loop.sh 25 play     (or: menu)
# Uses the Release build (dotnet build -c Release src/Cogstack.Desktop); DLL=... runs another build.
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
runs="${1:-25}"
mode="${2:-play}"
dll="${DLL:-src/Cogstack.Desktop/bin/Release/net10.0/Cogstack.Desktop.dll}"
work="$(mktemp -d)"
source .ci/start-game.sh
trap 'rm -rf "$work"' EXIT
ok=0 crashed=0 other=0 unsaved=0 queried=0
for i in $(seq 1 "$runs"); do
    data="$work/run$i"
    start_game "$data" "$dll"
    if [[ "$mode" == play ]]; then
        # A click on PLAY, then a moment of play at the full frame rate.
        xdotool mousemove --window "$window" 270 760 click 1
        sleep 0.7
    fi
    xdotool windowclose "$window"
    for _ in $(seq 1 500); do kill -0 "$pid" 2>/dev/null || break; sleep 0.01; done
    kill -0 "$pid" 2>/dev/null && kill "$pid"
    code=0
    wait "$pid" || code=$?
    case $code in 0) ok=$((ok + 1)) ;; 139) crashed=$((crashed + 1)) ;; *) other=$((other + 1)) ;; esac
    python3 -c 'import json,sys; sys.exit(0 if json.load(open(sys.argv[1])).get("numTimesPlayed") == 1 else 1)' "$data/prefs.json" 2>/dev/null || unsaved=$((unsaved + 1))
    # An older build only names the first X error: a GetGeometry (request 14) is that size query.
    grep -qE "[1-9][0-9]* size queries of the gone window|\(request 14\)" "$data/cogstack.log" 2>/dev/null && queried=$((queried + 1))
    echo "run $i: exit $code; $(grep -o 'destroyed under the game (.*)' "$data/cogstack.log" 2>/dev/null || echo 'no log line')"
done
echo "window-destroy-loop ($mode): $runs runs, exit 0: $ok, crashed (139): $crashed, other exits: $other, progress not saved: $unsaved, runs with a failed size query: $queried"

# Sourced by the window scripts (run from the repository's root, under an X display).
# start_game DATA [DLL]: starts the game (seed 1, verbose log in DATA.out) on the data folder DATA, sets $pid and
# $window, and returns once the menu's first frames are drawn and it has settled (idle), however long a busy machine
# takes to get there: what a script times after it is the game's answer, not its start-up.
start_game() {
    local data=$1 dll=${2:-src/Cogstack.Desktop/bin/Release/net10.0/Cogstack.Desktop.dll}
    dotnet "$dll" --seed 1 --data-dir "$data" --verbose >"$data.out" 2>&1 &
    pid=$!
    window=""
    for _ in $(seq 1 300); do
        window="$(xdotool search --name '^Cogstack$' 2>/dev/null | head -1 || true)"
        [[ -n "$window" ]] && break
        sleep 0.1
    done
    [[ -n "$window" ]] || { cat "$data.out"; echo "ci: the window did not open" >&2; exit 1; }
    for _ in $(seq 1 600); do
        grep -q "pacing: the menu is idle" "$data.out" && break
        sleep 0.1
    done
    grep -q "pacing: the menu is idle" "$data.out" || { tail -5 "$data.out"; echo "ci: the menu never settled" >&2; exit 1; }
}

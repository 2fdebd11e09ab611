#!/usr/bin/env bash
# Takes the metainfo's screenshots with the game's own capture (--capture writes the game view of the last frame):
# the level map of a new player, the cube game and the block puzzle as the demo player plays them. Repeatable: the
# runs are seeded and in fixed steps. Needs an X display (run under xvfb-run where there is none).
#   packaging/linux/take-screenshots.sh [OUT_FOLDER]   (default: packaging/linux/screenshots)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="${1:-$here/screenshots}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$here/../../src/Cogstack.Desktop" -c Release >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
game="$here/../../src/Cogstack.Desktop/bin/Release/net10.0/Cogstack.Desktop.dll"
shot() {
    local name="$1"
    shift
    dotnet "$game" --fixed-step --seed 1 --data-dir "$work/$name" --capture "$out/$name.png" "$@" >/dev/null
    echo "$out/$name.png"
}
shot map --frames 120
shot cubes --autoplay --frames 900
shot blocks --autoplay --frames 1800

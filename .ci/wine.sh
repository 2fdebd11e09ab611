#!/usr/bin/env bash
# The Windows build, run under Wine: published self-contained for win-x64, then 3,000 frames of the demo player
# headless and a window start of 120 frames with a capture, on an Xvfb of its own. The runtime's defaults stand (no
# DOTNET_EnableWriteXorExecute=0): code generated at run time is what crashes there, so none may be left.
#   bash .ci/wine.sh WORK_DIR            (COGSTACK_WIN_BUILD=DIR runs an existing build instead of publishing one)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
echo "== Windows build under Wine"

work="$1/wine"
mkdir -p "$work"
export DEBIAN_FRONTEND=noninteractive
if ! command -v wine >/dev/null 2>&1; then
    apt-get update -qq && apt-get install -y -qq wine wine64 >"$work/apt.log" 2>&1 || { cat "$work/apt.log"; exit 1; }
fi
if ! command -v Xvfb >/dev/null 2>&1; then
    apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1-mesa-dri >"$work/apt-x.log" 2>&1 || { cat "$work/apt-x.log"; exit 1; }
fi

build="${COGSTACK_WIN_BUILD:-$work/build}"
if [[ -z "${COGSTACK_WIN_BUILD:-}" ]]; then
    dotnet publish src/Cogstack.Desktop -c Release -r win-x64 --self-contained -o "$build" >"$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }
fi
[[ -f "$build/Cogstack.Desktop.exe" ]] || { echo "ci: no Cogstack.Desktop.exe in $build" >&2; exit 1; }

# One X server for the whole check: Wine's desktop process outlives each program and stays on the display it
# started on.
display=120
while [[ -e "/tmp/.X$display-lock" || -e "/tmp/.X11-unix/X$display" ]]; do
    display=$((display + 1))
done
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
export DISPLAY=":$display"

# A prefix of its own, made before the game's first start (its first start would otherwise spend the run on it).
unset DOTNET_EnableWriteXorExecute
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
trap 'wineserver -k >/dev/null 2>&1 || true; kill "$xvfb" 2>/dev/null || true' EXIT
rm -rf "$WINEPREFIX"
sleep 1
timeout 300 sh -c 'wineboot --init && wineserver -w' >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; exit 1; }

run() {
    local name="$1"
    shift
    local status=0
    timeout 600 wine "$build/Cogstack.Desktop.exe" "$@" >"$work/$name.log" 2>&1 || status=$?
    if grep -q "Internal CLR error\|Fatal error" "$work/$name.log" || [[ $status -ne 0 ]]; then
        tail -20 "$work/$name.log" >&2
        echo "ci: the Windows build failed under Wine ($name, exit $status)" >&2
        exit 1
    fi
}

# Headless demo play: it must end cleanly, with no caught error, and save what it earned.
run autoplay --autoplay --headless --fixed-step --seed 1 --frames 3000 --data-dir "$(winepath -w "$work/autoplay-data")"
grep -q "headless: 3000 frames, .* 0 errors" "$work/autoplay.log" || { tail -5 "$work/autoplay.log" >&2; echo "ci: the Wine demo run did not end cleanly" >&2; exit 1; }
python3 - "$work/autoplay-data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
if prefs.get("COINS", 0) <= 0 and prefs.get("BestScore", 0) <= 0:
    sys.exit(f"ci: the Wine demo run saved no progress: {prefs}")
print(f"ci: Wine demo run saved {prefs.get('COINS', 0)} coins, block best score {prefs.get('BestScore', 0)}")
PY

# A window start: its capture must be the game view with a picture in it.
run window --frames 120 --fixed-step --seed 1 --data-dir "$(winepath -w "$work/window-data")" --capture "$(winepath -w "$work/window.png")"
python3 - "$work/window.png" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit("ci: the Wine capture is not a PNG")
pos, idat, header = 8, b"", None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    if kind == b"IHDR":
        header = struct.unpack(">IIBBBBB", data[pos + 8:pos + 8 + length])
    elif kind == b"IDAT":
        idat += data[pos + 8:pos + 8 + length]
    pos += 12 + length
width, height = header[0], header[1]
raw = zlib.decompress(idat)
if (width, height) != (540, 960):
    sys.exit(f"ci: the Wine capture is {width}x{height}, not the 540x960 game view")
# Filtered rows still differ from line to line when something was drawn; one flat colour compresses to a few bytes.
if len(set(raw)) < 16:
    sys.exit("ci: the Wine capture is one flat colour: nothing was drawn")
print(f"ci: Wine window start drew {width}x{height} ({len(data)} bytes captured)")
PY
echo "ci: the Windows build runs under Wine"

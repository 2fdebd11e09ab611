#!/usr/bin/env bash
# CI: the Windows zip as a player gets it, unpacked and run under Wine: the Windows build's own Wine check (.ci/wine.sh:
# 3,000 headless frames of the demo player and a window start with a capture) on the unpacked folder, then in the
# same prefix --version, a run that saves where a player's data goes by default (%APPDATA%\Cogstack) and a portable
# run that saves beside the program.
#   .ci/package-wine.sh ZIP
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
zip="$(realpath "${1:?usage: package-wine.sh ZIP}")"
version="$(packaging/version.sh)"
fail() { echo "ci: $*" >&2; exit 1; }

work="$(mktemp -d)"
trap 'WINEPREFIX="$work/wine/prefix" wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$zip" "$work/unpacked"
folder="$work/unpacked/Cogstack"
[[ -f "$folder/Cogstack.Desktop.exe" ]] || fail "the zip has no Cogstack/Cogstack.Desktop.exe"

COGSTACK_WIN_BUILD="$folder" bash .ci/wine.sh "$work"

cat > "$work/more.sh" <<'SH'
set -euo pipefail
fail() { echo "ci: $*" >&2; exit 1; }
game="$FOLDER/Cogstack.Desktop.exe"
[[ "$(wine "$game" --version | tr -d '\r')" == "$VERSION" ]] || fail "the zip's game does not say version $VERSION"

# No --data-dir: the data goes where a player's does.
timeout 300 wine "$game" --headless --autoplay --fixed-step --frames 300 --seed 2 > "$WORK/appdata.log" 2>&1 || { tail -20 "$WORK/appdata.log"; fail "the zip's game failed under Wine"; }
roaming="$(winepath -u "$(wine cmd /c 'echo %APPDATA%' 2>/dev/null | tr -d '\r')")"
[[ -f "$roaming/Cogstack/prefs.json" ]] || fail "the zip's game saved nothing in %APPDATA%\\Cogstack ($roaming/Cogstack)"
head -1 "$roaming/Cogstack/cogstack.log" | grep -q " info: Cogstack $VERSION" || fail "the log's first line is not the version"
echo "ci: under Wine the zip's game says $VERSION and keeps its data in %APPDATA%\\Cogstack"

touch "$FOLDER/portable"
timeout 300 wine "$game" --headless --autoplay --fixed-step --frames 300 --seed 2 > "$WORK/portable.log" 2>&1 || { tail -20 "$WORK/portable.log"; fail "the portable run under Wine failed"; }
grep -q "^data: portable" "$WORK/portable.log" || { cat "$WORK/portable.log"; fail "no line says the game is portable"; }
[[ -f "$FOLDER/data/prefs.json" ]] || fail "the portable run under Wine saved nothing beside the program"
echo "ci: under Wine a portable marker keeps the data in the data folder beside the program"
wineserver -k >/dev/null 2>&1 || true
SH
WINEPREFIX="$work/wine/prefix" WINEDEBUG=-all FOLDER="$folder" VERSION="$version" WORK="$work" \
    timeout 900 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/more.sh"
echo "ci: the zip runs under Wine as a player unpacks it"

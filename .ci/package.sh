#!/usr/bin/env bash
# CI: the packages a player installs. The Debian package is built from the published linux-x64 build, its metainfo
# and menu entry validated, then installed with apt, started under Xvfb for a capture, played in portable mode (and
# as a user who cannot write beside the program), and removed again, leaving nothing but the player's data. The
# user install (install.sh) goes in and out the same way. The Windows zip is built from the published win-x64 build
# and run under Wine as a player unpacks it (package-wine.sh).
#   .ci/package.sh [LINUX_PUBLISHED_FOLDER [WINDOWS_PUBLISHED_FOLDER]]   (each published here when not given)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
repo="$(pwd)"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DEBIAN_FRONTEND=noninteractive
apt=(apt-get -o DPkg::Lock::Timeout=600 -y -qq)

work="$(mktemp -d)"
chmod 0755 "$work"
trap 'rm -rf "$work"' EXIT
fail() { echo "ci: $*" >&2; exit 1; }

missing=()
for tool in dpkg-deb:dpkg dpkg-shlibdeps:dpkg-dev convert:imagemagick appstreamcli:appstream \
    desktop-file-validate:desktop-file-utils xvfb-run:xvfb xauth:xauth runuser:util-linux python3:python3; do
    command -v "${tool%%:*}" >/dev/null 2>&1 || missing+=("${tool#*:}")
done
[[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ]] || missing+=(libgl1-mesa-dri)
if (( ${#missing[@]} )); then
    "${apt[@]}" update && "${apt[@]}" install "${missing[@]}"
fi

version="$(packaging/version.sh)"
linux="${1:-}"
if [[ -z "$linux" ]]; then
    linux="$work/linux"
    dotnet publish src/Cogstack.Desktop -c Release -r linux-x64 -o "$linux" >"$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }
fi

echo "== metainfo and menu entry"
metainfo=packaging/linux/io.github.cogstack.Cogstack.metainfo.xml
appstreamcli validate --no-net --pedantic "$metainfo"
desktop-file-validate packaging/linux/io.github.cogstack.Cogstack.desktop
# Every screenshot named is one of the game's own captures kept beside it, at the size the metainfo gives.
python3 - "$metainfo" packaging/linux/screenshots <<'PY'
import os, struct, sys, xml.etree.ElementTree as ET
shots = ET.parse(sys.argv[1]).getroot().findall("./screenshots/screenshot/image")
if not shots:
    sys.exit("ci: the metainfo shows no screenshot")
for image in shots:
    path = os.path.join(sys.argv[2], os.path.basename(image.text.strip()))
    with open(path, "rb") as f:
        head = f.read(24)
    size = struct.unpack(">II", head[16:24])
    if size != (int(image.get("width")), int(image.get("height"))):
        sys.exit(f"ci: {path} is {size[0]}x{size[1]}, the metainfo says {image.get('width')}x{image.get('height')}")
print(f"ci: {len(shots)} screenshots, each kept in {sys.argv[2]} at its stated size")
PY

echo "== Debian package"
deb="$(packaging/linux/build-deb.sh "$linux" "$work/out")"
[[ "$(basename "$deb")" == "cogstack_${version}_amd64.deb" ]] || fail "the package is named $(basename "$deb")"
dpkg-deb --info "$deb"
listing() { dpkg-deb --contents "$deb" | awk -v mode="$1" '{ line = $6; if ($7 == "->") line = line " -> " $8; print (mode ? "  " $1 " " : "") line }'; }
contents="$(listing "")"
echo "ci: $(basename "$deb"): $(grep -c . <<<"$contents") paths; beside the runtime's System.*, Microsoft.* and resource dlls:"
listing 1 | grep -v '/System\.[^/]*\.dll$\|/Microsoft\.[^/]*\.dll$\|\.resources\.dll$'
for path in ./usr/lib/cogstack/Cogstack.Desktop ./usr/lib/cogstack/Cogstack.Desktop.dll \
    "./usr/bin/cogstack -> ../lib/cogstack/Cogstack.Desktop" \
    ./usr/share/applications/io.github.cogstack.Cogstack.desktop \
    ./usr/share/metainfo/io.github.cogstack.Cogstack.metainfo.xml ./usr/share/man/man6/cogstack.6.gz \
    ./usr/share/doc/cogstack/copyright ./usr/share/doc/cogstack/changelog.gz ./usr/share/doc/cogstack/LICENSE ./usr/share/doc/cogstack/OFL.txt \
    ./usr/share/doc/cogstack/words.LICENSE.txt ./usr/share/doc/cogstack/definitions.LICENSE.txt ./usr/share/doc/cogstack/raylib.LICENSE.txt \
    ./usr/share/doc/cogstack/dotnet-LICENSE.txt ./usr/share/doc/cogstack/dotnet-THIRD-PARTY-NOTICES.txt; do
    grep -qxF "$path" <<<"$contents" || fail "the package has no $path"
done
for size in 16 22 24 32 48 64 128 256; do
    grep -qxF "./usr/share/icons/hicolor/${size}x${size}/apps/io.github.cogstack.Cogstack.png" <<<"$contents" || fail "the package has no ${size} px icon"
done
if grep -q '/portable$\|/usr/lib/cogstack/data/' <<<"$contents"; then fail "the package ships a portable marker or a player's data"; fi
mkdir -p "$work/tree" && dpkg-deb --extract "$deb" "$work/tree"
appstreamcli validate-tree --no-net "$work/tree"

echo "== install, play and remove the package"
# One package test at a time on a machine: the package is installed system-wide.
exec 9>/var/lock/cogstack-package-test.lock
flock 9
traces() { find /usr /etc /opt /var/lib/dpkg/info -iname '*cogstack*' 2>/dev/null | sort; }
if dpkg-query -W -f='${Status}' cogstack 2>/dev/null | grep -q 'installed'; then "${apt[@]}" remove cogstack; fi
traces > "$work/before.txt"
"${apt[@]}" install "$deb"
dpkg-query -W -f='${Status} ${Version}\n' cogstack | grep -qx "install ok installed $version" || fail "apt did not install cogstack $version"
dpkg -L cogstack > "$work/listed.txt"
while read -r path; do [[ -e "$path" || -L "$path" ]] || fail "dpkg lists $path, which is not there"; done < "$work/listed.txt"
echo "ci: apt installed cogstack $version: $(grep -c . "$work/listed.txt") paths"
[[ "$(command -v cogstack)" == /usr/bin/cogstack ]] || fail "no cogstack command on the PATH"
[[ "$(cogstack --version)" == "$version" ]] || fail "cogstack --version says $(cogstack --version)"

# Started as a player would, with a home of its own: the data goes to the user's folder.
home="$work/home"
mkdir -p "$home"
timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" env HOME="$home" XDG_DATA_HOME= \
    cogstack --frames 120 --fixed-step --seed 1 --capture "$work/deb.png" > "$work/deb.log" 2>&1 || { cat "$work/deb.log"; fail "the installed game failed"; }
.ci/capture-check.sh "$work/deb.png" "the installed game"
userdata="$home/.local/share/cogstack"
head -1 "$userdata/cogstack.log" | grep -q " info: Cogstack $version$" || fail "the log's first line is not the version: $(head -1 "$userdata/cogstack.log")"

# Portable mode on the installed program: a user who cannot write beside it keeps the data in the user's folder
# (one line), and one who can (root here) gets it beside the program.
touch /usr/lib/cogstack/portable
nobody_home="$work/nobody"
mkdir -p "$nobody_home" && chown nobody "$nobody_home"
runuser -u nobody -- env HOME="$nobody_home" XDG_DATA_HOME= cogstack --headless --autoplay --frames 300 --seed 2 > "$work/nobody.log" 2>&1 \
    || { cat "$work/nobody.log"; fail "the portable game run by nobody failed"; }
grep -q "warning: data: portable, but /usr/lib/cogstack/data cannot be written" "$work/nobody.log" || { cat "$work/nobody.log"; fail "no line says the portable folder cannot be written"; }
[[ -f "$nobody_home/.local/share/cogstack/prefs.json" && ! -e /usr/lib/cogstack/data ]] || fail "the data of a read-only portable copy is not in the user's folder"
env HOME="$home" cogstack --headless --autoplay --frames 300 --seed 2 > "$work/portable.log" 2>&1 || { cat "$work/portable.log"; fail "the portable game failed"; }
grep -q "^data: portable (a file named portable is beside the program), kept in /usr/lib/cogstack/data$" "$work/portable.log" || { cat "$work/portable.log"; fail "no line says the game is portable"; }
[[ -f /usr/lib/cogstack/data/prefs.json ]] || fail "the portable game saved nothing beside the program"
echo "ci: portable mode: the data beside the program, or in the user's folder where that cannot be written"
rm -rf /usr/lib/cogstack/portable /usr/lib/cogstack/data

"${apt[@]}" remove cogstack
if dpkg-query -W -f='${Status}' cogstack 2>/dev/null | grep -q 'installed'; then fail "cogstack is still installed"; fi
while read -r path; do
    if [[ -L "$path" || -f "$path" ]]; then fail "$path is left after the removal"; fi
done < "$work/listed.txt"
traces > "$work/after.txt"
diff "$work/before.txt" "$work/after.txt" || fail "the removal left the paths above"
[[ -f "$userdata/prefs.json" ]] || fail "the removal took the player's data"
flock -u 9
echo "ci: apt removed cogstack: nothing of it is left but the player's data"

echo "== user install"
uhome="$work/user"
mkdir -p "$uhome"
# The user's own NuGet cache holds the runtime's notices; this user's home is a new one.
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
HOME="$uhome" XDG_DATA_HOME= NUGET_PACKAGES="$packages" packaging/linux/install.sh "$linux"
[[ "$(HOME="$uhome" "$uhome/.local/bin/cogstack" --version)" == "$version" ]] || fail "the user install's command does not run"
grep -qx "Exec=$uhome/.local/bin/cogstack" "$uhome/.local/share/applications/io.github.cogstack.Cogstack.desktop" || fail "the user's menu entry does not start the command"
HOME="$uhome" XDG_DATA_HOME= packaging/linux/install.sh --uninstall
left="$(find "$uhome" -type f -o -type l)"
[[ -z "$left" ]] || fail "the user uninstall left: $left"
echo "ci: install.sh puts the game in ~/.local and takes it out again"

echo "== Windows zip"
win="${2:-}"
if [[ -z "$win" || ! -f "$win/Cogstack.Desktop.exe" ]]; then
    win="$work/win"
    dotnet publish src/Cogstack.Desktop -c Release -r win-x64 -o "$win" >"$work/publish-win.log" 2>&1 || { cat "$work/publish-win.log"; exit 1; }
fi
zip="$(packaging/windows/build-zip.sh "$win" "$work/out")"
[[ "$(basename "$zip")" == "Cogstack-$version-win-x64.zip" ]] || fail "the zip is named $(basename "$zip")"
python3 - "$zip" <<'PY'
import sys, zipfile
names = zipfile.ZipFile(sys.argv[1]).namelist()
for name in names:
    if not name.startswith("Cogstack/"):
        sys.exit(f"ci: {name} lies outside the zip's Cogstack folder")
    if name in ("Cogstack/portable", ) or name.startswith("Cogstack/data/"):
        sys.exit(f"ci: the zip ships {name}")
for name in ("Cogstack.Desktop.exe", "raylib.dll", "coreclr.dll", "README.txt", "LICENSE.txt", "licences/OFL.txt",
             "licences/words.LICENSE.txt", "licences/definitions.LICENSE.txt", "licences/raylib.LICENSE.txt", "licences/dotnet-LICENSE.txt",
             "licences/dotnet-THIRD-PARTY-NOTICES.txt"):
    if "Cogstack/" + name not in names:
        sys.exit(f"ci: the zip has no Cogstack/{name}")
top = sorted(n for n in names if n.count("/") == 1 and not n.startswith(("Cogstack/System.", "Cogstack/Microsoft.", "Cogstack/api-ms-")))
print(f"ci: {sys.argv[1].rsplit('/', 1)[-1]}: {len(names)} files; beside the runtime's System.*, Microsoft.* and api-ms-*:")
print("  " + "\n  ".join(n[len("Cogstack/"):] for n in top))
print("  " + "\n  ".join(sorted(n[len("Cogstack/"):] for n in names if n.count("/") > 1 and "/System.CommandLine.resources" not in n)))
PY
bash .ci/package-wine.sh "$zip"
echo "ci: packages OK: $(basename "$deb"), $(basename "$zip")"

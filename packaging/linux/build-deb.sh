#!/usr/bin/env bash
# Builds cogstack_<version>_amd64.deb from a published linux-x64 build (see stage.sh for what goes where), and
# prints its path. Needs dpkg-deb, dpkg-shlibdeps (dpkg-dev) and ImageMagick's convert.
#   packaging/linux/build-deb.sh PUBLISHED_FOLDER OUT_FOLDER
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
build="$(cd "${1:?usage: build-deb.sh PUBLISHED_FOLDER OUT_FOLDER}" && pwd)"
out="${2:?usage: build-deb.sh PUBLISHED_FOLDER OUT_FOLDER}"
version="$("$here/../version.sh")"

# A stale build would be packaged under the wrong version.
built="$("$build/Cogstack.Desktop" --version)"
if [[ "$built" != "$version" ]]; then
    echo "build-deb.sh: $build is version $built, the project file says $version; publish again" >&2
    exit 1
fi
newest="$(sed -n 's|.*<release version="\([^"]*\)".*|\1|p' "$here/io.github.cogstack.Cogstack.metainfo.xml" | head -1)"
if [[ "$newest" != "$version" ]]; then
    echo "build-deb.sh: the metainfo's newest release is $newest, not $version: add the release (and its notes) first" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
root="$work/root"
"$here/stage.sh" "$build" "$root" /usr

# What the native code links to, as dpkg-shlibdeps reads it, then what it opens at run time: ICU (text), the X and
# GL libraries of the window (GLFW loads them), the sound libraries. The tracing provider is left out of the scan: it
# links to lttng, and the runtime does without it when lttng is missing.
mkdir -p "$work/shlibs/debian"
printf 'Source: cogstack\n\nPackage: cogstack\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
mapfile -t elves < <(find "$root/usr/lib/cogstack" -type f ! -name 'libcoreclrtraceptprovider.so' -exec sh -c 'head -c 4 "$1" | grep -q "ELF" && echo "$1"' _ {} \;)
linked="$(cd "$work/shlibs" && dpkg-shlibdeps -O "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
if [[ -z "$linked" ]]; then
    echo "build-deb.sh: dpkg-shlibdeps found no library the program links to" >&2
    exit 1
fi
depends="$linked, libicu76 | libicu74 | libicu72 | libicu70 | libicu67, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libgl1"
recommends="libgl1-mesa-dri, libasound2t64 | libasound2 | libpulse0"

# The changelog is the metainfo's release notes, newest first.
python3 - "$here/io.github.cogstack.Cogstack.metainfo.xml" > "$work/changelog" <<'PY'
import email.utils, sys, textwrap, datetime, xml.etree.ElementTree as ET
for release in ET.parse(sys.argv[1]).getroot().findall("./releases/release"):
    notes = " ".join(" ".join(release.find("description").itertext()).split())
    day = datetime.datetime.strptime(release.get("date"), "%Y-%m-%d").replace(tzinfo=datetime.timezone.utc)
    print(f"cogstack ({release.get('version')}) stable; urgency=medium\n")
    print(textwrap.fill(notes, 78, initial_indent="  * ", subsequent_indent="    "))
    print(f"\n -- The Cogstack developers <cogstack@example.org>  {email.utils.format_datetime(day)}\n")
PY
gzip -9n < "$work/changelog" > "$root/usr/share/doc/cogstack/changelog.gz"
chmod 0644 "$root/usr/share/doc/cogstack/changelog.gz"

mkdir -p "$root/DEBIAN"
size="$(du -sk --apparent-size "$root/usr" | cut -f1)"
cat > "$root/DEBIAN/control" <<CONTROL
Package: cogstack
Version: $version
Architecture: amd64
Maintainer: The Cogstack developers <cogstack@example.org>
Installed-Size: $size
Depends: $depends
Recommends: $recommends
Section: games
Priority: optional
Homepage: https://github.com/cogstack/cogstack
Description: casual puzzle game: stack coloured cubes on a turning cog
 Turn the cog, launch coloured cubes up into its slots, and shatter three of a
 colour to meet the level's goals before the moves run out. Every fifth level
 is a word level, spelt with lettered cubes, and a second game, a 9 x 9 block
 puzzle, waits on the level map. Coins buy skins for the cubes; daily rewards
 and a leaderboard keep score. Played with the mouse in a portrait window.
CONTROL
(cd "$root" && find usr -type f -exec md5sum {} + | sort -k2) > "$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

mkdir -p "$out"
deb="$(cd "$out" && pwd)/cogstack_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"

#!/usr/bin/env bash
# Lays a published linux-x64 build out as an installed program under DEST + PREFIX: the program in lib/cogstack, the
# `cogstack` command in bin, the menu entry, the icons of the hicolor theme (16 to 256 px, scaled from the game's own
# icon art, packaging/linux/cogstack.png), the AppStream metainfo and the licences in share/doc/cogstack.
# The Debian package uses it with PREFIX=/usr, install.sh with PREFIX=~/.local.
#   packaging/linux/stage.sh PUBLISHED_FOLDER DEST PREFIX
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
build="${1:?usage: stage.sh PUBLISHED_FOLDER DEST PREFIX}"
dest="${2?usage: stage.sh PUBLISHED_FOLDER DEST PREFIX}"
prefix="${3:?usage: stage.sh PUBLISHED_FOLDER DEST PREFIX}"
id=io.github.cogstack.Cogstack

if [[ ! -x "$build/Cogstack.Desktop" ]]; then
    echo "stage.sh: $build has no Cogstack.Desktop program; publish it first (see the README)" >&2
    exit 2
fi

root="$dest$prefix"
lib="$root/lib/cogstack"
rm -rf "$lib"
mkdir -p "$lib" "$root/bin" "$root/share/applications" "$root/share/metainfo"
cp -R "$build/." "$lib/"
# A build tried out in portable mode must not ship its marker or its player's data.
rm -rf "$lib/portable" "$lib/data"
# The runtime pack's files come marked executable; only the programs are.
find "$lib" -type d -exec chmod 0755 {} +
find "$lib" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/Cogstack.Desktop"
[[ ! -f "$lib/createdump" ]] || chmod 0755 "$lib/createdump"
# Debugging symbols are of no use to a player (the runtime's own libraries come without them already).
if command -v strip >/dev/null 2>&1; then
    find "$lib" -type f -name '*.so' -exec sh -c 'readelf -S "$1" 2>/dev/null | grep -q "\.symtab" && strip --strip-unneeded --remove-section=.comment --remove-section=.note "$1"' _ {} \;
fi
ln -sfn ../lib/cogstack/Cogstack.Desktop "$root/bin/cogstack"

if [[ "$prefix" == /usr ]]; then
    install -m 0644 "$here/$id.desktop" "$root/share/applications/$id.desktop"
else
    # Outside /usr the command's folder may not be on the menu's PATH.
    sed "s|^Exec=cogstack$|Exec=$prefix/bin/cogstack|" "$here/$id.desktop" > "$root/share/applications/$id.desktop"
    chmod 0644 "$root/share/applications/$id.desktop"
fi
install -m 0644 "$here/$id.metainfo.xml" "$root/share/metainfo/$id.metainfo.xml"

for size in 16 22 24 32 48 64 128 256; do
    icons="$root/share/icons/hicolor/${size}x${size}/apps"
    mkdir -p "$icons"
    if [[ "$size" == 256 ]]; then
        install -m 0644 "$here/cogstack.png" "$icons/$id.png"
    elif command -v convert >/dev/null 2>&1; then
        # No time stamps in the files, so two builds of one version are the same package.
        convert "$here/cogstack.png" -filter Lanczos -resize "${size}x${size}" -strip \
            -define png:exclude-chunks=date,time "PNG32:$icons/$id.png"
        chmod 0644 "$icons/$id.png"
    else
        rmdir -p --ignore-fail-on-non-empty "$icons"
        echo "stage.sh: ImageMagick's convert is missing: the ${size} px icon is left out (the theme scales the 256 px one)" >&2
    fi
done

mkdir -p "$root/share/man/man6"
gzip -9n < "$here/cogstack.6" > "$root/share/man/man6/cogstack.6.gz"
chmod 0644 "$root/share/man/man6/cogstack.6.gz"

"$here/../licences.sh" "$root/share/doc/cogstack" linux-x64 "$build"
install -m 0644 "$here/copyright" "$root/share/doc/cogstack/copyright"

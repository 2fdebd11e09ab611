#!/usr/bin/env bash
# Installs a published linux-x64 build for the current user, without root and without the Debian package: the same
# layout as the package (stage.sh) under ~/.local: the program in ~/.local/lib/cogstack, a `cogstack` command in
# ~/.local/bin, the menu entry, the icons and the metainfo. Run it from a checkout after
#   dotnet publish src/Cogstack.Desktop -c Release -r linux-x64 -o publish/linux-x64
# as  packaging/linux/install.sh publish/linux-x64   (packaging/linux/install.sh --uninstall removes it again).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="$HOME/.local"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
id=io.github.cogstack.Cogstack

# The menu entry names no file types, so no desktop database needs refreshing.
refresh() {
    # A user's icon cache is only kept up to date where one exists: without one, the icons are looked up directly.
    if [[ -f "$prefix/share/icons/hicolor/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" >/dev/null 2>&1 || true
    fi
}

if [[ "${1:-}" == "--uninstall" ]]; then
    rm -rf "$prefix/lib/cogstack" "$prefix/share/doc/cogstack"
    rm -f "$prefix/bin/cogstack" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml" \
        "$prefix/share/man/man6/cogstack.6.gz"
    rm -f "$prefix"/share/icons/hicolor/*/apps/$id.png
    find "$prefix/share/icons/hicolor" -mindepth 1 -depth -type d -empty -delete 2>/dev/null || true
    # What an install before the package layout left.
    rm -f "$data/icons/hicolor/256x256/apps/cogstack.png" "$data/applications/cogstack.desktop"
    refresh
    echo "cogstack: removed (your saved progress in $data/cogstack is kept)"
    exit 0
fi

build="${1:?usage: install.sh PUBLISHED_FOLDER | --uninstall}"
"$here/stage.sh" "$build" "" "$prefix"
refresh
echo "cogstack: installed in $prefix/lib/cogstack; start it from the menu or with 'cogstack'"

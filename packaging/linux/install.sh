#!/usr/bin/env bash
# Installs a published linux-x64 build for the current user: the program in ~/.local/lib/cogstack, a `cogstack`
# command in ~/.local/bin, the icon and the menu entry. Run it from a checkout after
#   dotnet publish src/Cogstack.Desktop -c Release -r linux-x64 -o publish/linux-x64
# as  packaging/linux/install.sh publish/linux-x64   (packaging/linux/install.sh --uninstall removes it again).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/cogstack"
bin="$HOME/.local/bin"
icon="$data/icons/hicolor/256x256/apps/cogstack.png"
entry="$data/applications/cogstack.desktop"

if [[ "${1:-}" == "--uninstall" ]]; then
    rm -rf "$lib"
    rm -f "$bin/cogstack" "$icon" "$entry"
    echo "cogstack: removed (your saved progress in $data/cogstack is kept)"
    exit 0
fi

build="${1:?usage: install.sh PUBLISHED_FOLDER | --uninstall}"
if [[ ! -x "$build/Cogstack.Desktop" ]]; then
    echo "install.sh: $build has no Cogstack.Desktop program; publish it first (see the README)" >&2
    exit 2
fi

mkdir -p "$lib" "$bin" "$(dirname "$icon")" "$(dirname "$entry")"
rm -rf "$lib"
cp -r "$build" "$lib"
ln -sf "$lib/Cogstack.Desktop" "$bin/cogstack"
cp "$here/cogstack.png" "$icon"
sed "s|^Exec=cogstack$|Exec=$lib/Cogstack.Desktop|" "$here/cogstack.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "cogstack: installed in $lib; start it from the menu or with 'cogstack'"

#!/usr/bin/env bash
# Copies the licences a published build carries into DEST: the game's own (LICENSE), the font's (OFL.txt), the word
# list's (words.LICENSE.txt), the word definitions' (definitions.LICENSE.txt), raylib's (raylib.LICENSE.txt), and the licence and notices of the .NET runtime that
# travels with it (dotnet-LICENSE.txt, dotnet-THIRD-PARTY-NOTICES.txt, from the runtime pack the build was published
# with).
#   packaging/licences.sh DEST RID PUBLISHED_FOLDER
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dest="${1:?usage: licences.sh DEST RID PUBLISHED_FOLDER}"
rid="${2:?usage: licences.sh DEST RID PUBLISHED_FOLDER}"
build="${3:?usage: licences.sh DEST RID PUBLISHED_FOLDER}"

mkdir -p "$dest"
install -m 0644 "$repo/LICENSE" "$dest/LICENSE"
install -m 0644 "$repo/src/Cogstack.Desktop/Fonts/OFL.txt" "$dest/OFL.txt"
install -m 0644 "$repo/src/Cogstack.Game/data/words.LICENSE.txt" "$dest/words.LICENSE.txt"
install -m 0644 "$repo/src/Cogstack.Game/data/definitions.LICENSE.txt" "$dest/definitions.LICENSE.txt"
install -m 0644 "$repo/packaging/raylib.LICENSE.txt" "$dest/raylib.LICENSE.txt"

# The runtime pack's version is in the build's deps.json; without one (a native build), the newest pack restored.
packs="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"
version="$(grep -o "runtimepack\.Microsoft\.NETCore\.App\.Runtime\.$rid/[0-9][^\"]*" "$build"/*.deps.json 2>/dev/null | head -1 | sed 's|.*/||' || true)"
if [[ -z "$version" ]]; then
    version="$(ls "$packs" 2>/dev/null | sort -V | tail -1)"
fi
for file in LICENSE THIRD-PARTY-NOTICES; do
    if [[ -z "$version" || ! -f "$packs/$version/$file.TXT" ]]; then
        echo "licences.sh: no $file.TXT of the .NET runtime pack for $rid under $packs" >&2
        exit 1
    fi
    install -m 0644 "$packs/$version/$file.TXT" "$dest/dotnet-$file.txt"
done

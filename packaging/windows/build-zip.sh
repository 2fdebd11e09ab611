#!/usr/bin/env bash
# Builds Cogstack-<version>-win-x64.zip from a published win-x64 build, and prints its path: one Cogstack folder
# holding the build, LICENSE.txt, the other licences in licences\ and a short README.txt. No portable marker goes in,
# so the data goes to %APPDATA%\Cogstack unless the player adds one.
#   packaging/windows/build-zip.sh PUBLISHED_FOLDER OUT_FOLDER
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
build="$(cd "${1:?usage: build-zip.sh PUBLISHED_FOLDER OUT_FOLDER}" && pwd)"
out="${2:?usage: build-zip.sh PUBLISHED_FOLDER OUT_FOLDER}"
version="$("$here/../version.sh")"

if [[ ! -f "$build/Cogstack.Desktop.exe" ]]; then
    echo "build-zip.sh: $build has no Cogstack.Desktop.exe; publish it with -r win-x64 first (see the README)" >&2
    exit 2
fi
# A stale build would be packed under the wrong version (its deps.json names the version it was built as).
if ls "$build"/Cogstack.Desktop.deps.json >/dev/null 2>&1 && ! grep -q "\"Cogstack.Desktop/$version\"" "$build/Cogstack.Desktop.deps.json"; then
    echo "build-zip.sh: $build is not version $version (see its Cogstack.Desktop.deps.json); publish again" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
folder="$work/Cogstack"
mkdir -p "$folder"
cp -R "$build/." "$folder/"
rm -rf "$folder/portable" "$folder/data"
"$here/../licences.sh" "$work/licences" win-x64 "$build"
mv "$work/licences/LICENSE" "$folder/LICENSE.txt"
mv "$work/licences" "$folder/licences"
# Windows line ends, so that any editor shows the text as it is meant.
sed "s/@VERSION@/$version/; s/\$/\r/" "$here/README.txt" > "$folder/README.txt"

mkdir -p "$out"
zip="$(cd "$out" && pwd)/Cogstack-$version-win-x64.zip"
rm -f "$zip"
python3 - "$work" "$zip" <<'PY'
import os, sys, zipfile
root, target = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(root, "Cogstack")):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(folder, name)
            z.write(path, os.path.relpath(path, root))
PY
echo "$zip"

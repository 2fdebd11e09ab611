#!/usr/bin/env bash
# Prints the game's version, as the Desktop project file sets it (the one place it is set).
set -euo pipefail
project="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)/src/Cogstack.Desktop/Cogstack.Desktop.csproj"
version="$(sed -n 's|.*<Version>\([^<]*\)</Version>.*|\1|p' "$project")"
if [[ ! "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
    echo "version.sh: no plain <Version>X.Y.Z</Version> in $project" >&2
    exit 1
fi
echo "$version"

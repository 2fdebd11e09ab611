#!/usr/bin/env bash
# CI: the licences of what a published build holds travel beside its program: the font's, the word list's and the definitions'.
#   .ci/published-licences.sh PUBLISHED_FOLDER
set -euo pipefail
build="${1:?usage: published-licences.sh PUBLISHED_FOLDER}"
for licence in Fonts/OFL.txt data/words.LICENSE.txt data/definitions.LICENSE.txt; do
    [[ -s "$build/$licence" ]] || { echo "ci: the published build has no $licence beside its program" >&2; exit 1; }
done
echo "ci: the published build carries Fonts/OFL.txt, data/words.LICENSE.txt and data/definitions.LICENSE.txt"

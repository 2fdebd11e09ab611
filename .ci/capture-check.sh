#!/usr/bin/env bash
# A capture must be a picture of the game view (540x960), not one flat colour.
#   .ci/capture-check.sh PNG WHAT_TOOK_IT
set -euo pipefail
png="${1:?usage: capture-check.sh PNG WHAT}"
what="${2:?usage: capture-check.sh PNG WHAT}"
[[ -s "$png" ]] || { echo "ci: $what wrote no capture" >&2; exit 1; }
read -r w h colours <<<"$(convert "$png" -format '%w %h %k' info:)"
[[ "$w x $h" == "540 x 960" ]] || { echo "ci: $what's capture is ${w}x${h}, not the 540x960 game view" >&2; exit 1; }
(( colours > 50 )) || { echo "ci: $what's capture has $colours colours: nothing was drawn" >&2; exit 1; }
echo "ci: $what drew the game view ($colours colours)"

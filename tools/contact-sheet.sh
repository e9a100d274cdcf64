#!/usr/bin/env bash
# Renders every paintable model on the 3D stage, from the stage's camera, into docs/models-contact-sheet.png.
# Without a display it needs xvfb-run (apt-get install xvfb xauth). Usage: tools/contact-sheet.sh [output PNG]
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-docs/models-contact-sheet.png}
dotnet build src/Tintwork.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
if [[ -n ${TINTWORK_SLOT:-} ]]; then
  game=.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/release/Tintwork.Desktop
else
  game=src/Tintwork.Desktop/bin/Release/net10.0/Tintwork.Desktop
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then
  "$game" --data-dir "$data" --contact-sheet "$out"
else
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data" --contact-sheet "$out"
fi

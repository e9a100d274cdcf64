#!/usr/bin/env bash
# Renders the screens of the game into docs/screenshots/ through the real window, under a virtual
# display when there is no real one. Each line below is one screen: name, then the game's options.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
mkdir -p "$out"
dotnet build src/Tintwork.Desktop/Tintwork.Desktop.csproj -nologo -v q -clp:ErrorsOnly >/dev/null
if [[ -n ${TINTWORK_SLOT:-} ]]; then
  exe=.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/debug/Tintwork.Desktop
else
  exe=src/Tintwork.Desktop/bin/Debug/net10.0/Tintwork.Desktop
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run() {
  if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}

shoot() {
  local name=$1
  shift
  run "$exe" --data-dir "$data/$name" --seed 1 --fixed-dt 0.0166667 --screenshot "$out/$name.png" "$@"
  echo "screenshots: $out/$name.png"
}

shoot title --scene 0 --frames 120

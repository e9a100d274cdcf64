#!/usr/bin/env bash
# Takes the screenshots in docs/screenshots/: every scene, and the painting scene at its main moments.
# The bot plays a level headless first and logs the frame of each moment; with a fixed frame time and
# seed the game repeats itself exactly, so a window run stopped at that frame shows the same moment.
# Without a display it needs xvfb-run (apt-get install xvfb xauth). Usage: tools/screenshots.sh [output folder]
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-docs/screenshots}
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "screenshots: building"
dotnet build src/Tintwork.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
if [[ -n ${TINTWORK_SLOT:-} ]]; then
  game=.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/release/Tintwork.Desktop
else
  game=src/Tintwork.Desktop/bin/Release/net10.0/Tintwork.Desktop
fi
dt=0.0166667
common=(--fixed-dt "$dt" --seed 1)

# The frame at which the bot logged <moment> while playing level <level>.
# The bot plays two levels so that it also walks out of the first level's way out (the auction).
moment() {
  local level=$1 name=$2
  local data=$work/probe-$level
  if [[ ! -d $data ]]; then
    "$game" --headless --data-dir "$data" --level "$level" --autoplay 2 "${common[@]}" >/dev/null
  fi
  grep -h "autoplay: $name at frame" "$data"/logs/*.log | head -1 | sed 's/.* at frame //'
}

# A real display when there is one, a virtual one otherwise.
run() {
  if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}

# shot <file> <frames> <options...>: a window run of that many frames, saved at its last one.
shot() {
  local file=$1 frames=$2
  shift 2
  local data=$work/run-$file
  run "$game" --data-dir "$data" --frames "$frames" --screenshot "$out/$file.png" "${common[@]}" "$@" >/dev/null
  echo "screenshots: $out/$file.png"
}

shot 01-title 120 --scene 0
shot 02-home 200
shot 03-painting-mid-stroke "$(moment 0 mid-stroke)" --level 0 --autoplay 2
shot 04-painting-five-colours 40 --level 62
shot 05-check-animation $(($(moment 0 compare) + 45)) --level 0 --autoplay 2
shot 06-result-three-stars $(($(moment 0 "2D result") + 120)) --level 0 --autoplay 2
shot 07-3d-mid-spray $(($(moment 0 spraying) + 150)) --level 0 --autoplay 2
shot 08-3d-result $(($(moment 0 "3D result") + 120)) --level 0 --autoplay 2
shot 09-auction $(($(moment 1 auction) + 90)) --level 1 --autoplay 2
shot 10-home-english 200 --lang en
shot 11-painting-english "$(moment 0 mid-stroke)" --level 0 --autoplay 2 --lang en
shot 12-result-english-colour-assist $(($(moment 0 "2D result") + 120)) --level 0 --autoplay 2 --lang en --colour-assist
shot 13-painting-colour-assist 40 --level 62 --lang en --colour-assist

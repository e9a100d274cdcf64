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

# The shots show the game in Chinese unless a shot asks for a language of its own.
lang_of() { if [[ " $* " == *" --lang "* ]]; then :; else echo "--lang zh"; fi; }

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
  # shellcheck disable=SC2046
  run "$game" --data-dir "$data" --frames "$frames" --screenshot "$out/$file.png" "${common[@]}" $(lang_of "$@") "$@" >/dev/null
  echo "screenshots: $out/$file.png"
}

shot 01-title 120 --scene 0
shot 02-home 320 --scene 1
shot 03-painting-mid-stroke "$(moment 0 mid-stroke)" --level 0 --autoplay 2
shot 04-painting-five-colours 40 --level 62
shot 05-check-animation $(($(moment 0 compare) + 45)) --level 0 --autoplay 2
shot 06-result-three-stars $(($(moment 0 "2D result") + 120)) --level 0 --autoplay 2
shot 07-3d-mid-spray $(($(moment 0 spraying) + 150)) --level 0 --autoplay 2
shot 08-3d-result $(($(moment 0 "3D result") + 120)) --level 0 --autoplay 2
shot 09-auction $(($(moment 1 auction) + 40)) --level 1 --autoplay 2

# The economy. The bot visits the shop from home before its first level, then collects the reward.
home_moment() {
  local name=$1 data=$work/probe-home
  if [[ ! -d $data ]]; then
    "$game" --headless --data-dir "$data" --autoplay 1 "${common[@]}" >/dev/null
  fi
  grep -h "autoplay: $name at frame" "$data"/logs/*.log | head -1 | sed 's/.* at frame //'
}
# prefs <file> <ints> <strings>: a data folder that starts with these preferences.
prefs() {
  mkdir -p "$work/run-$1"
  printf '{"version":1,"ints":{%s},"floats":{},"strings":{%s}}' "$2" "$3" >"$work/run-$1/preferences.json"
}
shot 10-shop-brushes $(($(home_moment shop) + 35)) --autoplay 1
shot 11-shop-themes $(($(home_moment "shop themes") + 25)) --autoplay 1
shot 12-win-collect "$(home_moment "win collect")" --autoplay 1
shot 13-coins-flying $(($(home_moment "coins flying") + 60)) --autoplay 1
prefs 14-skin-progress '"SoldObjectCount":4' ''
shot 14-skin-progress $(($(home_moment "coins flying") + 235)) --autoplay 1
prefs 15-weekly-gift '' '"NextGiftDate1":"12/01/2026 08:00:00"'
shot 15-weekly-gift 240
prefs 16-theme-sky-checks '"SelectedBGIndex":2' ''
shot 16-theme-sky-checks 60 --level 3
# The 3D stage and its results for a tall, a flat and a round object.
shot 17-3d-stage-tall-lighthouse $(($(moment 53 spraying) + 150)) --level 53 --autoplay 2
shot 18-3d-result-tall-lighthouse $(($(moment 53 "3D result") + 120)) --level 53 --autoplay 2
shot 19-2d-result-tall-lighthouse $(($(moment 53 "2D result") + 120)) --level 53 --autoplay 2
shot 20-3d-stage-flat-burger $(($(moment 41 spraying) + 150)) --level 41 --autoplay 2
shot 21-3d-result-flat-burger $(($(moment 41 "3D result") + 120)) --level 41 --autoplay 2
shot 22-3d-stage-round-ball $(($(moment 2 spraying) + 150)) --level 2 --autoplay 2
shot 23-3d-result-round-ball $(($(moment 2 "3D result") + 120)) --level 2 --autoplay 2
shot tutorial-home-hand 200
shot tutorial-painting-hand 60 --level 0
shot hint-badges $(($(moment 0 "hint badges") + 30)) --level 0 --autoplay 2

# The auction's moments, from a run that starts at home: the bot keeps level 0 and sells level 1.
auction_moment() {
  local name=$1 data=$work/probe-auction
  if [[ ! -d $data ]]; then
    "$game" --headless --data-dir "$data" --autoplay 2 "${common[@]}" >/dev/null
  fi
  grep -h "autoplay: $name at frame" "$data"/logs/*.log | head -1 | sed 's/.* at frame //'
}
shot 24-auction-offer $(($(auction_moment "auction offer") + 50)) --autoplay 2
shot 25-auction-return-to-best-offer $(($(auction_moment "return to best offer") - 16)) --autoplay 2
shot 26-auction-payout-coins $(($(auction_moment "payout") + 20)) --autoplay 2
shot 27-painting-brush-dripping $(($(moment 0 "off to the canvas") + 16)) --level 0 --autoplay 2
shot 28-painting-hud-variant-6 60 --level 0 --variant 6
shot 29-3d-result-after-self-check $(($(moment 0 "3D result") + 150)) --level 0 --autoplay 2

# The home rooms. A headless bot run of six levels leaves paintings and kept objects behind; each shot
# starts from a copy of that data with a few stored values changed.
rooms_base=$work/rooms-base
"$game" --headless --data-dir "$rooms_base" --autoplay 6 "${common[@]}" >/dev/null
# seeded <name> <json of ints> [json of strings]: a copy of the base data with those values stored.
seeded() {
  local data=$work/seed-$1
  rm -rf "$data" && cp -r "$rooms_base" "$data"
  /usr/bin/python3 - "$data/preferences.json" "$2" "${3:-{\}}" <<'PY'
import json, sys
path, ints, strings = sys.argv[1], json.loads(sys.argv[2]), json.loads(sys.argv[3])
prefs = json.load(open(path))
prefs["ints"].update(ints)
prefs["strings"].update(strings)
json.dump(prefs, open(path, "w"), indent=2)
PY
  echo "$data"
}
# mark <data> <moment> <options...>: the frame of a bot moment in a headless run on a copy of that data.
mark() {
  local data=$1 name=$2
  shift 2
  local probe=$work/probe-$(basename "$data")
  rm -rf "$probe" && cp -r "$data" "$probe"
  "$game" --headless --data-dir "$probe" "${common[@]}" "$@" >/dev/null
  grep -h "autoplay: $name at frame" "$probe"/logs/*.log | head -1 | sed 's/.* at frame //'
}
# room_shot <file> <data> <frames> <options...>: like shot, on a copy of seeded data.
room_shot() {
  local file=$1 data=$2 frames=$3
  shift 3
  local copy=$work/run-$file
  rm -rf "$copy" && cp -r "$data" "$copy"
  # shellcheck disable=SC2046
  run "$game" --data-dir "$copy" --frames "$frames" --screenshot "$out/$file.png" "${common[@]}" $(lang_of "$@") "$@" >/dev/null
  echo "screenshots: $out/$file.png"
}

kept=$(seeded kept '{}')
room_shot 30-room-with-kept-objects "$kept" 150 --scene 1
site=$(seeded site '{"Cash": 500}')
room_shot 31-construction-site "$site" "$(mark "$site" "building room 1" --autoplay 1 --autoplay-rooms)" --autoplay 1 --autoplay-rooms
tour=$(seeded tour '{"Cash": 5000, "Room1active": 1, "Room2active": 1, "Room3active": 1, "Room4active": 1, "Room5active": 1, "Room6active": 1, "Room7active": 1}')
room_shot 32-upgrade-tour-mid-way "$tour" $(($(mark "$tour" "upgrade tour" --autoplay 1 --autoplay-rooms) + 75)) --autoplay 1 --autoplay-rooms
full=$(seeded full '{"Room0levelIndex": 8}' '{"RoomPaintables1KitchenObjectsactiveRoomObjects": "0-1-2-3-4-5"}')
room_shot 33-room-fully-upgraded "$full" 150 --scene 1
shot 40-home-english 320 --scene 1 --lang en
shot 41-painting-english "$(moment 0 mid-stroke)" --level 0 --autoplay 2 --lang en
shot 42-result-english-colour-assist $(($(moment 0 "2D result") + 120)) --level 0 --autoplay 2 --lang en --colour-assist
shot 43-painting-colour-assist 40 --level 62 --lang en --colour-assist

# Home navigation: the overview zoomed out over the next rooms built, and a focused room's level row, first as the
# bot is about to sell a kept object from it, then with a finished level selected for a replay.
several=$(seeded several '{"Room1active": 1, "Room2active": 1, "Room3active": 1, "OverviewZoom": 100}')
room_shot 34-overview-rooms-built "$several" 200 --scene 1
row=$(seeded row '{}')
room_shot 35-focused-room-level-row "$row" "$(mark "$row" "selling level 0 from the row" --autoplay 2 --autoplay-row)" --autoplay 2 --autoplay-row
room_shot 36-level-row-locked-and-replayable "$row" "$(mark "$row" "replaying level [0-9]*" --autoplay 2 --autoplay-row)" --autoplay 2 --autoplay-row

#!/usr/bin/env bash
# Takes every screenshot in docs/screenshots/: each scene, the painting scene at its main moments, the home
# screen's rooms and panels. The bot plays headless first and logs the frame of each moment (a "probe", one
# per kind of play); with a fixed frame time and seed the game repeats itself exactly, so a window run of the
# same play, saved at that frame, shows the same moment. One window run saves every moment of its play
# (--shot-at), and the runs go in parallel, each under its own xvfb-run.
# Without a display it needs xvfb-run (apt-get install xvfb xauth).
# Usage: tools/screenshots.sh [output folder]
#   SHOT_JOBS=N   runs at once (default 4; the machine is often shared)
#   SHOT_ONLY=RE  only the pictures whose names match the extended regex RE (the probes all run)
set -euo pipefail
cd "$(dirname "$0")/.."

mkdir -p "${1:-docs/screenshots}"
out=$(cd "${1:-docs/screenshots}" && pwd)
jobs=${SHOT_JOBS:-4}
only=${SHOT_ONLY:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
began=$SECONDS

echo "screenshots: building"
dotnet build src/Tintwork.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
if [[ -n ${TINTWORK_SLOT:-} ]]; then
  game=$PWD/.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/release/Tintwork.Desktop
else
  game=$PWD/src/Tintwork.Desktop/bin/Release/net10.0/Tintwork.Desktop
fi
dt=0.0166667
# A fixed clock too: the daily level's countdown on the home screen reads the same in every run.
common=(--fixed-dt "$dt" --seed 1 --clock 2026-12-25T12:00:00)

# A line of quoted words, for run_lines.
line() { printf '%q ' "$@"; }
# run_lines <file>: one shell command per line, $jobs at a time. Every line runs; a failed one is named and
# fails the script.
run_lines() {
  [[ -s $1 ]] || return 0
  xargs -d '\n' -P "$jobs" -n1 bash -c 'eval "$1" || { echo "screenshots: failed: $1" >&2; exit 1; }' _ <"$1"
}
# A real display when there is one, a virtual one otherwise. xvfb-run -a can pick a display that a run
# started at the same moment also picked; only then, before the game ever ran, is it tried again.
window() {
  if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then
    "$@"
    return
  fi
  local err rc=1 try
  err=$(mktemp)
  for try in 1 2 3; do
    if xvfb-run -a -s "-screen 0 1280x1024x24" "$@" 2>"$err"; then rc=0; break; fi
    grep -q "Xvfb failed to start" "$err" || break
    sleep "$try"
  done
  cat "$err" >&2
  rm -f "$err"
  return "$rc"
}
export -f window

# ---- Data folders ----
# prefs <dir> <ints> <strings>: a fresh data folder that starts with these preferences.
prefs() {
  mkdir -p "$1"
  printf '{"version":1,"ints":{%s},"floats":{},"strings":{%s}}' "$2" "$3" >"$1/preferences.json"
  echo "$1"
}
# seeded <name> <from> <json of ints> [json of strings]: a copy of data folder <from> with those values stored.
seeded() {
  local data=$work/seed-$1
  rm -rf "$data" && cp -r "$2" "$data"
  /usr/bin/python3 - "$data/preferences.json" "$3" "${4:-{\}}" <<'PY'
import json, sys
path, ints, strings = sys.argv[1], json.loads(sys.argv[2]), json.loads(sys.argv[3])
prefs = json.load(open(path))
prefs["ints"].update(ints)
prefs["strings"].update(strings)
json.dump(prefs, open(path, "w"), indent=2)
PY
  echo "$data"
}

# ---- Probes: headless bot runs that log the frame of each moment ----
probes=$work/probes.txt
# probe <name> <data or -> <options...>: a headless run on a copy of <data> (- for fresh data).
probe() {
  local name=$1 from=$2 data=$work/probe-$1
  shift 2
  {
    [[ $from == - ]] || printf '%s && ' "$(line cp -r "$from" "$data")"
    line "$game" --headless --data-dir "$data" "${common[@]}" "$@"
    echo ">/dev/null"
  } >>"$probes"
}
# moment <probe> <moment>: the frame at which the bot logged <moment> in that probe ("?" and a message if
# never, which stops the script at the arithmetic or the frame check).
moment() {
  local frame
  frame=$(grep -h "autoplay: $2 at frame" "$work/probe-$1"/logs/*.log 2>/dev/null | head -1 | sed 's/.* at frame //')
  if [[ -z $frame ]]; then
    echo "screenshots: the probe '$1' never logged '$2'" >&2
    echo "?"
  else
    echo "$frame"
  fi
}

echo "screenshots: probing"
: >"$probes"
# The longest first. Six levels leave paintings and kept objects behind; the home rooms' shots start from
# copies of it. Five levels end a cycle of levels: home offers the bonus level next.
probe rooms - --autoplay 6
probe five - --autoplay 5
# A bot playing two levels also walks out of the first level's way out (the auction).
for level in 0 1 2 41 53; do probe "level-$level" - --level "$level" --autoplay 2; done
# From home: the shop visit before the first level, the reward, and the auction of the second level.
probe auction - --autoplay 2
probe home - --autoplay 1
run_lines "$probes"
echo "screenshots: first probes done at $((SECONDS - began)) s"

rooms=$work/probe-rooms
site=$(seeded site "$rooms" '{"Cash": 500}')
tour=$(seeded tour "$rooms" '{"Cash": 5000, "Room1active": 1, "Room2active": 1, "Room3active": 1, "Room4active": 1, "Room5active": 1, "Room6active": 1, "Room7active": 1}')
row=$(seeded row "$rooms" '{}')
: >"$probes"
probe site "$site" --autoplay 1 --autoplay-rooms
probe tour "$tour" --autoplay 1 --autoplay-rooms
probe row "$row" --autoplay 2 --autoplay-row
bonus=$work/probe-five
probe bonus "$bonus" --autoplay 1
# With coins left after its brush, the bot buys the shop's first table cloth; at the end of a cycle it
# takes the bonus level, whose table stands on the bonus background.
cloths=$(prefs "$work/cloths" '"Cash":1000' '')
probe cloths "$cloths" --autoplay 1
bonus_table=$(prefs "$work/bonus-table" '"level":5,"Tuto_Play":1,"Tuto_playButton":1' '')
probe bonus-table "$bonus_table" --autoplay 1
run_lines "$probes"
echo "screenshots: probes on their data done at $((SECONDS - began)) s"

# ---- Window runs ----
declare -A run_line run_last run_files
runs=()
# play <run> <data or -> <options...>: a window run of the game on a copy of <data> (- for fresh data). The
# shots show the game in Chinese unless a run asks for a language of its own.
play() {
  local name=$1 from=$2 data=$work/run-$1
  shift 2
  local lang=(--lang zh)
  [[ " $* " == *" --lang "* ]] && lang=()
  run_line[$name]="$([[ $from == - ]] || printf '%s && ' "$(line cp -r "$from" "$data")")window $(line "$game" --data-dir "$data" --fps 0 --draw-near-shots "${common[@]}" "${lang[@]}" "$@")"
  run_last[$name]=0
  run_files[$name]=""
  runs+=("$name")
}
# at <run> <file> <frame>: that run's frame <frame> saved as <file>.png.
at() {
  local name=$1 file=$2 frame=$3
  if ! [[ $frame =~ ^[0-9]+$ ]] || ((frame < 1)); then
    echo "screenshots: no frame for $file (got '$frame')" >&2
    exit 1
  fi
  [[ -z $only || $file =~ $only ]] || return 0
  run_line[$name]+=" $(line --shot-at "$frame:$out/$file.png")"
  run_files[$name]+=" $file"
  ((frame > run_last[$name])) && run_last[$name]=$frame
  return 0
}
# shot <file> <data or -> <frame> <options...>: a run of its own for one picture.
shot() {
  local file=$1 from=$2 frame=$3
  shift 3
  play "$file" "$from" "$@"
  at "$file" "$file" "$frame"
}

# The title and home.
shot 01-title - 120 --scene 0
shot 02-home - 346 --scene 1

# The painting scene at its main moments, then the 3D stage and its results.
play level-0 - --level 0 --autoplay 2
at level-0 03-painting-mid-stroke "$(moment level-0 mid-stroke)"
at level-0 05-check-animation $(($(moment level-0 compare) + 45))
at level-0 06-result-three-stars $(($(moment level-0 "2D result") + 120))
at level-0 07-3d-mid-spray $(($(moment level-0 spraying) + 150))
at level-0 08-3d-result $(($(moment level-0 "3D result") + 120))
shot 04-painting-five-colours - 40 --level 62
play level-1 - --level 1 --autoplay 2
at level-1 09-auction $(($(moment level-1 auction) + 40))

# The economy. The bot visits the shop from home before its first level, then collects the reward.
play home - --autoplay 1
at home 10-shop-brushes $(($(moment home shop) + 35))
at home 11-shop-themes $(($(moment home "shop themes") + 25))
at home 12-win-collect "$(moment home "win collect")"
at home 13-coins-flying $(($(moment home "coins flying") + 60))
# The fifth coin presentation opens the skin progress panel.
shot 14-skin-progress "$(prefs "$work/skin" '"SoldObjectCount":4' '')" $(($(moment home "coins flying") + 235)) --autoplay 1
# A gift comes every few days, so to a player who has played a while: the six-level run's data, the gift due.
shot 15-weekly-gift "$(seeded gift "$rooms" '{}' '{"NextGiftDate1": "12/01/2026 08:00:00"}')" 240 --scene 1
shot 16-theme-sky-checks "$(prefs "$work/theme" '"SelectedBGIndex":2' '')" 60 --level 3

# The 3D stage and its results for a tall, a flat and a round object.
play level-53 - --level 53 --autoplay 2
at level-53 17-3d-stage-tall-lighthouse $(($(moment level-53 spraying) + 150))
at level-53 18-3d-result-tall-lighthouse $(($(moment level-53 "3D result") + 120))
at level-53 19-2d-result-tall-lighthouse $(($(moment level-53 "2D result") + 120))
play level-41 - --level 41 --autoplay 2
at level-41 20-3d-stage-flat-burger $(($(moment level-41 spraying) + 150))
at level-41 21-3d-result-flat-burger $(($(moment level-41 "3D result") + 120))
play level-2 - --level 2 --autoplay 2
at level-2 22-3d-stage-round-ball $(($(moment level-2 spraying) + 150))
at level-2 23-3d-result-round-ball $(($(moment level-2 "3D result") + 120))

# The auction's moments, from a run that starts at home: the bot keeps level 0 and sells level 1.
play auction - --autoplay 2
at auction 24-auction-offer $(($(moment auction "auction offer") + 50))
at auction 25-auction-return-to-best-offer $(($(moment auction "return to best offer") - 16))
at auction 26-auction-payout-coins $(($(moment auction payout) + 20))
at level-0 27-painting-brush-dripping $(($(moment level-0 "off to the canvas") + 16))
shot 28-painting-hud-variant-6 - 60 --level 0 --variant 6
at level-0 29-3d-result-after-self-check $(($(moment level-0 "3D result") + 150))

# The home rooms, from the six-level run's data with a few stored values changed.
shot 30-room-with-kept-objects "$rooms" 150 --scene 1
shot 31-construction-site "$site" "$(moment site "building room 1")" --autoplay 1 --autoplay-rooms
shot 32-upgrade-tour-mid-way "$tour" $(($(moment tour "upgrade tour") + 75)) --autoplay 1 --autoplay-rooms
shot 33-room-fully-upgraded "$(seeded full "$rooms" '{"Room0levelIndex": 8}' '{"RoomPaintables1KitchenObjectsactiveRoomObjects": "0-1-2-3-4-5"}')" 150 --scene 1

# Home navigation: the overview with the next rooms built, and a focused room's level row, first as the
# bot is about to sell a kept object from it, then with a finished level selected for a replay.
shot 34-overview-rooms-built "$(seeded several "$rooms" '{"Room1active": 1, "Room2active": 1, "Room3active": 1, "OverviewZoom": 100}')" 202 --scene 1
play row "$row" --autoplay 2 --autoplay-row
at row 35-focused-room-level-row "$(moment row "selling level 0 from the row")"
at row 36-level-row-locked-and-replayable "$(moment row "replaying level [0-9]*")"

# Guidance: the home's hand on the play button of a fresh install, the painting guide's first step, and
# the hint badges of a level after the first.
shot 37-tutorial-home-hand - 200 --scene 1
shot 38-tutorial-painting-hand - 60 --level 0
at level-0 39-hint-badges $(($(moment level-0 "hint badges") + 30))

# English, and the colour assist.
shot 40-home-english - 344 --scene 1 --lang en
play level-0-en - --level 0 --autoplay 2 --lang en
at level-0-en 41-painting-english "$(moment level-0 mid-stroke)"
shot 42-result-english-colour-assist - $(($(moment level-0 "2D result") + 120)) --level 0 --autoplay 2 --lang en --colour-assist
shot 43-painting-colour-assist - 40 --level 62 --lang en --colour-assist

# The bonus level: offered at the end of a cycle of levels, the egg once its video is watched; then the
# lamps of a cycle under way with today's daily level, and the lobby with every decor piece bought.
shot 44-bonus-offer-box "$bonus" 300 --scene 1
shot 45-bonus-egg "$bonus" $(($(moment bonus "bonus offer") + 40)) --autoplay 1
shot 46-home-daily-level-and-lamps "$work/probe-auction" 320 --scene 1
shot 47-main-area-decor "$(seeded decor "$rooms" '{"NormalRoomDecor": 10}')" 200 --scene 1 --open lobby
# The home's main canvas on its way in, once the rooms have loaded.
shot 48-home-canvas-in "$(prefs "$work/canvas-in" '"Tuto_playButton":1' '')" 80 --scene 1

# Settings and the exit question, opened as their buttons would once home is ready.
shot 49-settings-panel "$rooms" 300 --scene 1 --open settings
shot 50-settings-panel-english "$rooms" 300 --scene 1 --open settings --lang en
shot 51-exit-question "$rooms" 300 --scene 1 --open exit

# The theme in use dresses the home's sky too; the shop's table cloths; a bonus play's table.
shot 52-theme-on-home "$(prefs "$work/home-theme" '"SelectedBGIndex":4' '')" 322 --scene 1
shot 53-skin-buttons "$cloths" $(($(moment cloths cloths) + 30)) --autoplay 1
shot 54-bonus-background "$bonus_table" $(($(moment bonus-table mid-stroke) + 10)) --autoplay 1
# Play pressed from the overview: the home fades to black on its way to the painting scene.
at home 55-home-blackout-after-play $(($(moment home "pressing play") + 24))
# The wet shine the brush leaves behind it on the paper for a moment.
at level-0 56-painting-brush-trail $(($(moment level-0 mid-stroke) + 20))

# The longest runs first, so the last to finish is a short one.
queue=$work/runs.txt
: >"$queue"
for name in "${runs[@]}"; do
  [[ -n ${run_files[$name]} ]] || continue
  printf '%s\tSECONDS=0; %s >/dev/null && echo "screenshots:%s ($SECONDS s)"\n' "${run_last[$name]}" "${run_line[$name]}" "${run_files[$name]}" >>"$queue"
done
sort -t $'\t' -k1,1nr "$queue" | cut -f2- >"$queue.sorted"
echo "screenshots: $(wc -l <"$queue.sorted") window runs, $jobs at a time"
run_lines "$queue.sorted"

# Every picture in the folder should come from a line above; anything else is a leftover to rename or drop.
if [[ -z $only ]]; then
  made=" ${run_files[*]} "
  for png in "$out"/*.png; do
    name=$(basename "$png" .png)
    [[ $made == *" $name "* ]] || echo "screenshots: not made by this script: $png" >&2
  done
fi
echo "screenshots: done in $((SECONDS - began)) s"

#!/usr/bin/env bash
# Window frame times per scene and game state: the bot plays LEVELS levels in the real window (under Xvfb
# when there is no display) with a fixed frame time, RUNS times, and the medians of each run's median and
# p99 are printed. Given a second game binary (say, a build of the base commit in a worktree of its own),
# the two run alternately, so a busy machine weighs on both alike, and print side by side.
# Usage: bench/window-frames.sh [RUNS] [OTHER_GAME_BINARY]
#   LEVELS=N  levels a run plays (default 3)
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-3}
other=${2:-}
levels=${LEVELS:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/Tintwork.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
if [[ -n ${TINTWORK_SLOT:-} ]]; then
  game=$PWD/.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/release/Tintwork.Desktop
else
  game=$PWD/src/Tintwork.Desktop/bin/Release/net10.0/Tintwork.Desktop
fi

play() { # play BINARY REPORT
  local data
  data=$(mktemp -d "$work/data.XXXX")
  if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then
    "$1" --data-dir "$data" --autoplay "$levels" --fixed-dt 0.0166 --report "$2" >/dev/null
  else
    xvfb-run -a -s "-screen 0 1280x1024x24" "$1" --data-dir "$data" --autoplay "$levels" --fixed-dt 0.0166 --report "$2" >/dev/null
  fi
  rm -rf "$data"
}

for ((i = 1; i <= runs; i++)); do
  echo "window-frames: run $i of $runs" >&2
  play "$game" "$work/this-$i.json"
  [[ -z $other ]] || play "$other" "$work/other-$i.json"
done

# One line per scene and state seen in every run: frames and medians over the runs, in ms. A place of few
# frames (the title, which the bot leaves at once) stays in: its p99 is its slowest frame.
summary() {
  jq -s -r '
    def median: sort | if length % 2 == 1 then .[length / 2 | floor] else (.[length / 2 - 1] + .[length / 2]) / 2 end;
    length as $runs
    | [.[] | .frameTimesByScene[]]
    | group_by("\(.scene) \(.gameState)")[]
    | select(length == $runs)
    | "\(.[0].scene) \(.[0].gameState)\t\([.[].frames] | median)\t\([.[].ms.median] | median * 10 | round / 10)\t\([.[].ms.p99] | median * 10 | round / 10)"
  ' "$@"
}

echo "window frame times in ms, medians of $runs runs of $levels levels"
if [[ -z $other ]]; then
  echo -e "scene state\tframes\tmedian\tp99"
  summary "$work"/this-*.json
else
  echo -e "scene state\tother frames\tother median\tother p99\tthis frames\tthis median\tthis p99"
  join -t $'\t' <(summary "$work"/other-*.json | sort) <(summary "$work"/this-*.json | sort)
fi

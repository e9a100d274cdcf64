#!/usr/bin/env bash
# Every collection of a window run: the bot plays LEVELS levels in the real window (under Xvfb when there is
# no display) with a fixed frame time, and a startup hook (bench/GcTrace) lists each collection with its
# frame, scene and state, generation, reason, blocking or background, pause, promoted bytes and the large
# objects allocated before it, then a summary of the pauses over 4 ms.
# Usage: bench/gc-window.sh [GAME_BINARY] [OUT]   (default: this tree's Release build, stdout)
#   LEVELS=N  levels the run plays (default 3)
#   REPORT=0  no --report: the report's heap readings (a full compacting collection after each level) are
#             then not made, as in a player's run
set -euo pipefail
cd "$(dirname "$0")/.."

levels=${LEVELS:-3}
game=${1:-}
out=${2:-/dev/stdout}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
report=(--report "$work/report.json")
[[ ${REPORT:-1} != 0 ]] || report=()

dotnet build bench/GcTrace -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
hook=$PWD/bench/GcTrace/bin/Release/net10.0/GcTrace.dll
[[ -z ${TINTWORK_SLOT:-} ]] || hook=$PWD/.artifacts/$TINTWORK_SLOT/bin/GcTrace/release/GcTrace.dll
if [[ -z $game ]]; then
  dotnet build src/Tintwork.Desktop -c Release -nologo -v q -clp:ErrorsOnly >/dev/null
  game=$PWD/src/Tintwork.Desktop/bin/Release/net10.0/Tintwork.Desktop
  [[ -z ${TINTWORK_SLOT:-} ]] || game=$PWD/.artifacts/$TINTWORK_SLOT/bin/Tintwork.Desktop/release/Tintwork.Desktop
fi

run=(env DOTNET_STARTUP_HOOKS="$hook" GC_TRACE_OUT="$work/gc.txt"
  "$game" --data-dir "$work/data" --autoplay "$levels" --fixed-dt 0.0166 "${report[@]}")
if [[ -n ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]]; then
  "${run[@]}" >/dev/null
else
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" >/dev/null
fi
cat "$work/gc.txt" >"$out"

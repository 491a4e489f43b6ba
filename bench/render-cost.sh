#!/usr/bin/env bash
# The Manor's frame against an empty scene's, and the headset preview against the mono view, each game
# in its own window under Xvfb, taken in turns so a busy machine weighs on all alike. Prints the
# frame-stats line of every run and the median frame of each kind; read the ratios, not the times.
#
#   bench/render-cost.sh [ROUNDS] [FRAMES]      (build first: dotnet build -c Release)
set -eu
rounds=${1:-5}; frames=${2:-600}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=$root/src/Hauntwalk/bin/Release/net10.0/Hauntwalk.dll
[ -f "$dll" ] || { echo "build first: dotnet build -c Release"; exit 2; }
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
# The empty scene lives in a content folder of its own beside a copy of the build.
cp -r "$(dirname "$dll")" "$work/bin"; mkdir -p "$work/content/scenes"
echo '{ "objects": [ { "name": "Head", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] } ] }' \
  > "$work/content/scenes/Empty.json"
run() { # kind program scene [options]
  local kind=$1 program=$2 scene=$3; shift 3
  HAUNTWALK_FRAME_STATS="$work/stats" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$program" --scene "$scene" --frames "$frames" "$@" >/dev/null 2>&1
  echo "$kind: $(cat "$work/stats")"
  grep -o 'median frame [0-9.]*' "$work/stats" | awk -v k="$kind" '{ print k, $3 }' >> "$work/medians"
}
for r in $(seq 1 "$rounds"); do
  run manor "$dll" Manor
  run empty "$work/bin/Hauntwalk.dll" Empty
  run stereo "$dll" Manor --stereo
done
echo
for k in manor empty stereo; do
  printf '%s median of medians: ' "$k"; grep "^$k " "$work/medians" | awk '{ print $2 }' | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] " ms" }'
done

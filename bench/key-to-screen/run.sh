#!/usr/bin/env bash
# Key to screen for one build of the game: plays it in a window on a virtual screen, starts a run, then
# measures F3's overlay and the bird's lane change with keylag (build it first, see README.md).
#   bench/key-to-screen/run.sh PROGRAM [TRIALS] [DELAY_MS]
set -euo pipefail
program=${1:?the game program, e.g. src/Brackenwing.Desktop/bin/Release/net10.0/Brackenwing}
trials=${2:-10}
delay=${3:-0}
here=$(cd "$(dirname "$0")" && pwd)
playtest=${PLAYTEST:-$here/../../../shared/tools/playtest}
keylag=${KEYLAG:-/tmp/keylag}
export PLAYTEST_DIR=${PLAYTEST_DIR:-/tmp/key-to-screen}
data=$(mktemp -d)
trap '"$playtest" stop >/dev/null 2>&1 || true; rm -rf "$data"' EXIT
"$playtest" start -- "$program" --scene GameScene --data-dir "$data" >/dev/null
sleep 2
"$playtest" key space 0.1 >/dev/null
sleep 1.5
export DISPLAY
DISPLAY=$(cat "$PLAYTEST_DIR/display")
wid=$(cat "$PLAYTEST_DIR/wid")
echo "F3 overlay (top left corner):"
"$keylag" "$wid" F3 "$trials" 10 10 120 80 "$delay"
echo "lane change (left of the bird's wing):"
"$keylag" "$wid" Left,Right "$trials" 150 570 50 50 "$delay"

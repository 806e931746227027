#!/usr/bin/env bash
# Starts the game's program (the command given) on the current X display and checks its window as a
# desktop sees it: the class the desktop entry names (Brackenwing) and the icon, in several sizes.
# Needs xwininfo and xprop (Debian's x11-utils).
set -euo pipefail
"$@" &
game=$!
trap 'kill $game 2>/dev/null || true; wait $game 2>/dev/null || true' EXIT
window=
for _ in $(seq 1 300); do
  window=$(xwininfo -root -tree 2>/dev/null | awk '/"Brackenwing": \("Brackenwing"/ {print $1; exit}')
  [[ -n $window ]] && break
  kill -0 $game 2>/dev/null || { echo "check-window: the game ended before its window opened"; exit 1; }
  sleep 0.1
done
[[ -n $window ]] || { echo "check-window: no window of class Brackenwing appeared"; exit 1; }
xprop -id "$window" WM_CLASS
for _ in $(seq 1 50); do
  xprop -id "$window" _NET_WM_ICON | grep -q '_NET_WM_ICON(CARDINAL)' && break
  sleep 0.1
done
# As numbers: left to itself, xprop draws the icon in characters.
xprop -len 16000000 -id "$window" -notype -f _NET_WM_ICON 32c '=$0+\n' _NET_WM_ICON | python3 -c '
import re, sys
text = sys.stdin.read()
if "=" not in text:
    sys.exit("check-window: the window has no _NET_WM_ICON")
values = [int(v) for v in re.findall(r"\d+", text.split("=", 1)[1])]
sizes, i = [], 0
while i + 2 <= len(values):
    width, height = values[i], values[i + 1]
    sizes.append(f"{width}x{height}")
    i += 2 + width * height
if len(sizes) < 2 or "32x32" not in sizes:
    sys.exit(f"check-window: the window icon has sizes {sizes}")
print("check-window: window icon in sizes " + ", ".join(sizes))
'

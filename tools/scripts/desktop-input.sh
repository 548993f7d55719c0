#!/usr/bin/env bash
# Plays the game in a real window with the X server's own input (xdotool) through the desktop controls: short key
# presses and clicks, the pause menu and the Escape order, the paused world, the quick slots and the wheel, the
# creature's panel from the keyboard, the HUD, the screenshot key, the touch-button setting, the controls hint, the
# Chinese texts, and a window destroyed under the game. Every step leaves a screenshot in OUT.
#
#   tools/scripts/desktop-input.sh OUT [DISPLAY]
#
# Needs a display (for example `Xvfb :117 -screen 0 1280x720x24 &`), xdotool and ImageMagick's import; builds nothing:
# run `dotnet build` first. The starting dragon wanders: when it has left the view by the creature steps (07-...), its
# panel is not there and those keys do nothing. Two presses of one key inside one frame count once, so repeated keys
# are sent a little apart.
set -euo pipefail
out=$(realpath -m "${1:?usage: desktop-input.sh OUT [DISPLAY]}")
export DISPLAY=${2:-${DISPLAY:?no DISPLAY}}
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/src/Emberloft/bin/Debug/net10.0/Emberloft"
data="$out/data"
rm -rf "$out" && mkdir -p "$out" "$data"
pid=""

start() { # start the game scene on $data, wait for its window and for the world to load
  (cd "$out" && exec "$game" --scene ZenkoratEmberloft_Game --data-dir "$data" "$@" >>"$out/game.log" 2>&1) &
  pid=$!
  for _ in $(seq 1 300); do
    window=$(xdotool search --pid "$pid" 2>/dev/null | head -1 || true)
    [[ -n "$window" ]] && break
    sleep 0.2
  done
  sleep 12
  xdotool windowraise "$window" mousemove --window "$window" 640 360
  sleep 0.5
}
shot() { sleep "${2:-0.6}"; import -window root "$out/$1.png"; echo "shot $1"; }
key() { xdotool key "$@"; }
click() { xdotool mousemove --window "$window" "$1" "$2"; sleep 0.3; xdotool click "${3:-1}"; sleep 0.3; }

# First start: the hint of the controls; loading gone.
start
shot 14-first-start-hint 0
# 1 and 3: one short Escape opens the pause menu (the hint gives way), one short click on Resume closes it.
key Escape; shot 01-escape-pause-menu
shot 04-paused-a 0; sleep 5; shot 04-paused-b 0
click 540 118; shot 01-click-resume
# 2: look down in small steps, then 500 px in one movement: the view stays on the ground.
for _ in 1 2 3 4 5 6; do xdotool mousemove_relative -- 0 40; sleep 0.1; done
xdotool mousemove_relative -- 0 500; shot 02-pitch-500px-down
xdotool mousemove_relative -- 0 -260; sleep 0.3
# 6: the wheel steps the slots; with the inventory open a click on a slot selects it.
xdotool click 5; shot 06-wheel-down-slot-2
xdotool click 5; xdotool click 4; xdotool click 4; shot 06-wheel-up-slot-1
key e; sleep 0.5; click 682 665; shot 06-inventory-click-slot-3
# 9: block names over the inventory; a scroll bar on the long house page.
click 718 143; xdotool mousemove --window "$window" 210 250; shot 09-tooltip-and-scroll-bar
# 3: the settings over the inventory: Escape closes the settings, then the inventory, then opens the pause menu.
click 90 40; shot 03-settings-over-inventory
key Escape; shot 03-escape-closes-settings-only
key Escape; shot 03-escape-closes-inventory
key Escape; shot 03-escape-opens-pause
# 12: the touch buttons shown from the settings (opened from the pause menu), then hidden again.
click 90 40; click 430 571; shot 12-touch-buttons-shown
click 560 571; key Escape; sleep 0.3; key Escape; shot 12-touch-buttons-hidden
# 9: the fly countdown on its plate (test mode grants the flying video at once).
key f; shot 09-fly-countdown-plate 1.5
key f
# 7: the creature's panel by its keys: love (the dialog), Escape answers it.
key l; shot 07-love-dialog 1
key Escape; shot 07-dialog-closed
# 7: love again and answer Yes (test mode grants the video: the dragon is fully happy), R rides it, X gets off beside it.
key l; sleep 1; click 500 480; sleep 1
key r; shot 07-riding 1.5
key x; shot 07-dismounted-beside 1.5
# 11: F2 keeps a picture in screenshots/; raylib's own F12 writes nothing into the working folder.
key F2; xdotool keydown F12; sleep 0.3; xdotool keyup F12; sleep 1
ls "$data/screenshots" >"$out/11-screenshots.txt"; ls "$out" | grep -c '^screenshot' >>"$out/11-screenshots.txt" || true
# 11: the window destroyed under the game: it saves and quits.
xdotool windowclose "$window"
for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.2; done
grep -E "destroyed by the display server|quit after" "$out/game.log" | tail -2 >"$out/11-window-destroyed.txt" || true

# 14 and 8: the second start has no hint; in Chinese every word of the pause menu, hint and HUD follows.
python3 - "$data/preferences.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
prefs.setdefault("string", {})["lang"] = "zh"
prefs.setdefault("int", {})["ControlsHintSeen"] = 0
json.dump(prefs, open(path, "w"))
PY
(cd "$out" && exec "$game" --scene ZenkoratEmberloft_Game --data-dir "$data" >>"$out/game.log" 2>&1) &
pid=$!
sleep 2.5; shot 08-zh-loading 0
for _ in $(seq 1 300); do window=$(xdotool search --pid "$pid" 2>/dev/null | head -1 || true); [[ -n "$window" ]] && break; sleep 0.2; done
sleep 10; xdotool windowraise "$window" mousemove --window "$window" 640 360
shot 08-zh-hint-and-hud
key Escape; shot 08-zh-pause-menu
click 90 40; shot 08-zh-settings
key Escape; sleep 0.3; key Escape; sleep 0.3; key Return
xdotool windowclose "$window"
for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.2; done
echo "screenshots in $out"

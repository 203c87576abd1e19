#!/usr/bin/env bash
# Prints one table row per scene and level: the window's frame rate at 1280x720 and 1920x1080
# (uncapped, so the figure shows the headroom; the built-in players play), the rate of the frames
# that showed the 3D scene (not under a loading or briefing panel), and headless in a
# fresh process the mean and worst frame after the scene's first second and the bytes the game
# thread allocated per frame. Levels are measured as a player meets them: through the loading
# screen (with its warm-up), then from the level's first frame. Under the table, each window run's
# frame-phase breakdown (the --fps "phases" line: where a probed frame's time and bytes went).
#
#   scripts/scene-figures.sh                     every scene and level
#   scripts/scene-figures.sh --only "GamePlay 3" one row (a scene name, and a level for GamePlay)
#   scripts/scene-figures.sh --seconds 20        longer window runs (default 12 s each)
#   scripts/scene-figures.sh --no-build          use the last Release build
#
# Window figures need a display; without one, with-display.sh starts a virtual one. On a machine
# busy with other work the window figures are low and noisy: say so when you paste them.
set -euo pipefail
cd "$(dirname "$0")/.."

only=""; seconds=12; build=1
given=("$@")
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --no-build) build=0; shift ;;
    *) sed -n '2,14p' "$0"; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ] && [ -z "${SCENE_FIGURES_UNDER_DISPLAY:-}" ]; then
  export SCENE_FIGURES_UNDER_DISPLAY=1
  exec scripts/with-display.sh "$0" "${given[@]}"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ "$build" = 1 ]; then
  dotnet build HeavyMissions.sln -c Release -warnaserror >/dev/null
fi
game=src/HeavyMissions.Desktop/bin/Release/net10.0/HeavyMissions.Desktop.dll
bench=bench/HeavyMissions.Benchmarks/bin/Release/net10.0/HeavyMissions.Benchmarks.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

rows=("Splash" "MainMenu" "LoadingScene" "SdkTest" "Demo")
for n in 1 2 3 4 5 6 7 8 9 10; do rows+=("GamePlay $n"); done

# The window's readout line: "fps: mean 59.8 over 1140 frames, worst frame 21.4 ms, 0 bytes allocated per frame (...)".
window_fps() {
  local size=$1; shift
  local log="$work/window.log"
  # A data folder of its own: the player's settings (fullscreen, full resolution) must not colour the figures.
  rm -rf "$work/data"
  XDG_DATA_HOME="$work/data" dotnet "$game" "$@" --seconds "$seconds" --fps --uncapped --size "$size" --prefs "$work/prefs.json" >"$log" 2>&1 || true
  grep -h '^phases' "$log" | tail -n 1 | sed "s/^/$label $size: /" >>"$work/phases.txt" || true
  grep -o 'fps: mean [0-9.]*' "$log" | tail -n 1 | awk '{print $3}' | grep . || echo "-"
}

# The rate of the frames that showed the 3D scene, from the same readout line ("-" when every frame did).
scene_fps() {
  grep -o '[0-9.]* fps over the [0-9]* frames that showed' "$work/window.log" | tail -n 1 | awk '{print $1}' | grep . || echo "-"
}

window_bytes() {
  grep -o '[0-9][0-9.]* bytes allocated per frame' "$work/window.log" | tail -n 1 | awk '{print $1}' | grep . || echo "-"
}

echo "| scene | fps 1280x720 | scene shown 1280x720 | fps 1920x1080 | scene shown 1920x1080 | headless mean ms | headless worst ms | bytes/frame headless | bytes/frame window |"
echo "| --- | --- | --- | --- | --- | --- | --- | --- | --- |"
for row in "${rows[@]}"; do
  [ -n "$only" ] && [ "$row" != "$only" ] && continue
  scene=${row%% *}
  level=""; [ "$scene" != "$row" ] && level=${row#* }
  if [ -n "$level" ]; then
    args=(--scene GamePlay --level "$level" --autoplay)
    headless=(figures --through-loading warm --level "$level" --seconds 20)
  else
    args=(--scene "$scene")
    # The menu player leaves its menu within a second: the menus are measured as they idle.
    case "$scene" in SdkTest) player=on ;; *) player=off ;; esac
    if [ "$player" = on ]; then args+=(--autoplay); fi
    headless=(figures --scene "$scene" --player "$player" --seconds 20)
  fi
  label=$row
  rm -f "$work/prefs.json"
  small=$(window_fps 1280x720 "${args[@]}")
  small_scene=$(scene_fps)
  rm -f "$work/prefs.json"
  large=$(window_fps 1920x1080 "${args[@]}")
  large_scene=$(scene_fps)
  wbytes=$(window_bytes)
  line=$(dotnet "$bench" "${headless[@]}" | grep '^figures:' || true)
  mean=$(echo "$line" | sed -nE 's/.* mean ([0-9.]+) ms.*/\1/p')
  worst=$(echo "$line" | sed -nE 's/.* worst ([0-9.]+) ms.*/\1/p')
  bytes=$(echo "$line" | sed -nE 's/.* bytes\/frame ([0-9.]+).*/\1/p')
  echo "| $row | $small | $small_scene | $large | $large_scene | ${mean:--} | ${worst:--} | ${bytes:--} | $wbytes |"
done
if [ -s "$work/phases.txt" ]; then
  echo
  cat "$work/phases.txt"
fi

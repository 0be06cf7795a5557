#!/usr/bin/env bash
# The game's window against a bare Raylib-cs window, both in one virtual display: start to first
# frame, CPU time per frame (whole process, the software renderer's threads included) and the game
# thread's own work per frame. The bare window draws as many quads, covering as much of the screen,
# as the busiest scene does (found by running every scene first). The game runs with no audio device,
# as the bare window does: ALSA's null device has no clock, so its mixing thread spins a core (one
# extra line shows the game with it).
# usage: bash bench/BareWindow/measure.sh [frames]   (needs xvfb-run; prints one "bench:" line per run)
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${1:-600}
dotnet build -c Release -v q -nologo src/Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
data=$(mktemp -d)
: > "$data/alsa-none.conf"                      # an ALSA with no devices at all
export ALSA_CONFIG_PATH="$data/alsa-none.conf"
echo '{ "popup": 100 }' > "$data/prefs.json"   # the grown-ups' notice accepted: the menu as a child sees it
trap 'rm -rf "$data"' EXIT

xvfb-run -a -s "-screen 0 1920x1080x24" bash -s "$frames" "$data" <<'RUN'
frames=$1 data=$2
game=src/Desktop/bin/Release/net10.0/fizzline.dll
bare=bench/BareWindow/bin/Release/net10.0/FizzLine.BareWindow.dll
busiest=0 most=0 coverage=1
for scene in 0 1 2 3 4 5 6 7; do
  line=$(dotnet "$game" --scene "$scene" --bench-frames 200 --data-dir "$data" --seed 1 | grep '^bench:')
  draws=$(sed -E 's/.*draws=([0-9]+).*/\1/' <<<"$line")
  echo "scene $scene: $line"
  if [ "$draws" -gt "$most" ]; then
    most=$draws busiest=$scene coverage=$(sed -E 's/.*coverage-screens=([0-9.]+).*/\1/' <<<"$line")
  fi
done
echo "busiest scene: $busiest ($most draws, $coverage screens of sprites)"
# Every scene against a bare window drawing as many sprites over as much of the screen.
for scene in 0 1 2 3 4 5 6 7; do
  line=$(dotnet "$game" --scene "$scene" --bench-frames "$frames" --data-dir "$data" --seed 1 | grep '^bench:')
  draws=$(sed -E 's/.*draws=([0-9]+).*/\1/' <<<"$line")
  cover=$(sed -E 's/.*coverage-screens=([0-9.]+).*/\1/' <<<"$line")
  echo "scene $scene game: $line"
  echo "scene $scene bare: $(dotnet "$bare" --sprites "$draws" --coverage "$cover" --frames "$frames" | grep '^bench:')"
done
for run in 1 2 3; do
  echo "game  run $run: $(dotnet "$game" --scene "$busiest" --bench-frames "$frames" --data-dir "$data" --seed 1 | grep '^bench:')"
  echo "bare  run $run: $(dotnet "$bare" --sprites "$most" --coverage "$coverage" --frames "$frames" | grep '^bench:')"
done
echo "game with ALSA's null device: $(ALSA_CONFIG_PATH=.ci/alsa-null.conf dotnet "$game" --scene "$busiest" --bench-frames "$frames" --data-dir "$data" --seed 1 | grep '^bench:')"
RUN

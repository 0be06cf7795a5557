#!/usr/bin/env bash
# The game against a bare Raylib-cs window, goal by goal: publishes both the way a build is handed
# out, builds the headless bench program, and runs the measuring driver under a virtual display. It
# prints what it measured as it goes, then one table: per goal the game's figure, the bare window's,
# their ratio and the target. See the README's "How it is built".
# usage: bash bench/measure.sh [--runs N] [--frames N] [--line-seconds S] [--soak-minutes M] [--goals launch,line,scenes,headless,pause,load,monkey,soak]
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/measure
quiet=(-v q -nologo)
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -o "$out/game" "${quiet[@]}" >/dev/null
dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -o "$out/bare" "${quiet[@]}" >/dev/null
dotnet build bench/Bench -c Release "${quiet[@]}" >/dev/null
dotnet build bench/Measure -c Release "${quiet[@]}" >/dev/null
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Measure/bin/Release/net10.0/FizzLine.Measure.dll \
  --game "$out/game/fizzline" --bare "$out/bare/FizzLine.BareWindow" \
  --bench bench/Bench/bin/Release/net10.0/FizzLine.Bench.dll --work "$out/work" "$@"

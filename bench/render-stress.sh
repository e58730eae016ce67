#!/bin/bash
# Measures the busy stress arena in a window under a virtual display, frame cap off.
# usage: bench/render-stress.sh [runs=3] [frames=1200] [extra game options...]
# Prints one --perf line per run; the machine's other load shows in the spread, so take the best.
set -e
cd "$(dirname "$0")/.."
runs=${1:-3}; frames=${2:-1200}; shift 2 2>/dev/null || shift $#
dotnet build -c Release src/Game.Desktop -v q -nologo > /dev/null
dll=src/Game.Desktop/bin/Release/net10.0/RicochetTanks.dll
data=$(mktemp -d)
for i in $(seq "$runs"); do
  xvfb-run -a dotnet "$dll" --scene RenderStress --size 540x960 --fps 0 --perf --frames "$frames" --data-dir "$data" "$@" 2>/dev/null | grep '^perf:'
done
rm -rf "$data"

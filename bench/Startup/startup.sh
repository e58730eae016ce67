#!/usr/bin/env bash
# Start-up benchmark: wall time from process start to the first drawn main-menu frame, against a
# bare Raylib-cs program that opens a window, draws one frame and closes (bench/BareWindow).
# Both run as whole processes, in turns (game, bare, game, bare, ...), on one private X server, so
# a drift in the machine's speed touches both alike. The game leaves its loading screen at once
# (--console skipintro) and quits after its second frame, the first with the menu on it.
# The published program (dotnet publish -r linux-x64 --self-contained, ahead-of-time compiled) is
# timed the same way beside the built one that `dotnet run` starts.
# Usage: bench/Startup/startup.sh [RUNS]   (needs Xvfb and GNU time)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-10}
dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
pub=$(mktemp -d)
dotnet publish src/Game.Desktop -c Release -r linux-x64 --self-contained --artifacts-path "$pub/artifacts" -o "$pub/app" -v quiet -nologo >/dev/null
game=(dotnet src/Game.Desktop/bin/Release/net10.0/RicochetTanks.dll --console skipintro --frames 2)
published=("$pub/app/RicochetTanks" --console skipintro --frames 2)
bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll)
data=$(mktemp -d)
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data" "$pub"' EXIT
sleep 1
export DISPLAY=$display
wall() { /usr/bin/time -f %e "$@" 2>&1 >/dev/null | tail -n 1; }
# one warm-up each, not counted (disk cache, JIT cache of the SDK)
wall "${game[@]}" --data-dir "$data" >/dev/null; wall "${published[@]}" --data-dir "$data" >/dev/null; wall "${bare[@]}" >/dev/null
g=(); p=(); b=()
for ((i = 0; i < runs; i++)); do
  g+=("$(wall "${game[@]}" --data-dir "$data")")
  p+=("$(wall "${published[@]}" --data-dir "$data")")
  b+=("$(wall "${bare[@]}")")
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR%2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }
mg=$(median "${g[@]}"); mp=$(median "${p[@]}"); mb=$(median "${b[@]}")
echo "runs: $runs each, in turns"
echo "game to first menu frame: median ${mg} s (${g[*]})"
echo "published, same frame:    median ${mp} s (${p[*]})"
echo "bare window, one frame:   median ${mb} s (${b[*]})"
awk -v g="$mg" -v b="$mb" 'BEGIN {printf "ratio game/bare: %.2f (goal <= 2)\n", g / b}'
awk -v g="$mg" -v p="$mp" 'BEGIN {printf "ratio published/built: %.2f (goal <= 1)\n", p / g}'

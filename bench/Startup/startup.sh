#!/usr/bin/env bash
# Start-up benchmark: wall time from process start to the first drawn main-menu frame, against a
# bare Raylib-cs program that opens a window with the game's own flags, draws one frame and closes
# (bench/BareWindow).
# Both run as whole processes, in turns (game, bare, game, bare, ...), on one private X server, so
# a drift in the machine's speed touches both alike. The game leaves its loading screen at once
# (--console skipintro) and quits after its second frame, the first with the menu on it.
# The built program is the one the README's `dotnet run --project src/Game.Desktop` starts (the
# Debug build); the published program (dotnet publish -r linux-x64 --self-contained) is timed the
# same way beside it. Both are compiled ahead of time (ReadyToRun). Peak memory is each process's
# largest resident size.
# Usage: bench/Startup/startup.sh [RUNS]   (needs Xvfb and GNU time)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-10}
dotnet build src/Game.Desktop -v quiet -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
pub=$(mktemp -d)
dotnet publish src/Game.Desktop -c Release -r linux-x64 --self-contained --artifacts-path "$pub/artifacts" -o "$pub/app" -v quiet -nologo >/dev/null
game=(dotnet src/Game.Desktop/bin/Debug/net10.0/RicochetTanks.dll --console skipintro --frames 2)
published=("$pub/app/RicochetTanks" --console skipintro --frames 2)
bare=(dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll)
data=$(mktemp -d)
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data" "$pub"' EXIT
sleep 1
export DISPLAY=$display
# one run: "WALL_SECONDS PEAK_KIB"
wall() { /usr/bin/time -f '%e %M' "$@" 2>&1 >/dev/null | tail -n 1; }
# one warm-up each, not counted (disk cache, JIT cache of the SDK)
wall "${game[@]}" --data-dir "$data" >/dev/null; wall "${published[@]}" --data-dir "$data" >/dev/null; wall "${bare[@]}" >/dev/null
g=(); p=(); b=(); gm=(); pm=(); bm=()
for ((i = 0; i < runs; i++)); do
  read -r t m < <(wall "${game[@]}" --data-dir "$data"); g+=("$t"); gm+=("$m")
  read -r t m < <(wall "${published[@]}" --data-dir "$data"); p+=("$t"); pm+=("$m")
  read -r t m < <(wall "${bare[@]}"); b+=("$t"); bm+=("$m")
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR%2) ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2}'; }
most() { printf '%s\n' "$@" | sort -g | tail -n 1 | awk '{printf "%.0f", $1 / 1024}'; }
mg=$(median "${g[@]}"); mp=$(median "${p[@]}"); mb=$(median "${b[@]}")
echo "runs: $runs each, in turns"
echo "built (dotnet run's), to the first menu frame: median ${mg} s (${g[*]}), peak $(most "${gm[@]}") MiB"
echo "published, same frame:                         median ${mp} s (${p[*]}), peak $(most "${pm[@]}") MiB"
echo "bare window, game's flags, one frame:          median ${mb} s (${b[*]}), peak $(most "${bm[@]}") MiB"
awk -v g="$mg" -v b="$mb" 'BEGIN {printf "ratio built/bare: %.2f (goal <= 1.5)\n", g / b}'
awk -v p="$mp" -v b="$mb" 'BEGIN {printf "ratio published/bare: %.2f (goal <= 1.3)\n", p / b}'
echo "peak memory goal: under 150 MiB"

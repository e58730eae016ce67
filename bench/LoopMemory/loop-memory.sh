#!/usr/bin/env bash
# Loop memory benchmark: peak resident memory of a whole autoplayed loop of ten levels from the
# menu (loading screen, menu, runs with skill choices, adverts, a revive, a loss, upgrades), as a
# whole process, headless and as fast as it runs. Prints each run's peak and the largest; the goal
# is at most 300 MiB.
# Usage: bench/LoopMemory/loop-memory.sh [RUNS] [LEVELS]   (needs GNU time)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-5}
levels=${2:-10}
dotnet build -c Release src/Game.Desktop -v quiet -nologo >/dev/null
game=(dotnet src/Game.Desktop/bin/Release/net10.0/RicochetTanks.dll --headless --autoplay --levels "$levels")
peaks=(); secs=()
for ((i = 0; i < runs; i++)); do
  data=$(mktemp -d)
  out=$( { /usr/bin/time -f "%M %e" "${game[@]}" --data-dir "$data" --seed "$((i + 1))" >"$data/out.txt"; } 2>&1 | tail -n 1)
  lines=$(grep -c '^difficulty ' "$data/out.txt" || true)
  rm -rf "$data"
  kib=${out% *}; s=${out#* }
  peaks+=("$(awk -v k="$kib" 'BEGIN {printf "%.1f", k / 1024}')")
  secs+=("$s")
  echo "run $((i + 1)): seed $((i + 1)), $lines level lines, peak ${peaks[-1]} MiB, ${s} s"
done
max=$(printf '%s\n' "${peaks[@]}" | sort -g | tail -n 1)
echo "largest peak of $runs runs of $levels levels: ${max} MiB (goal <= 300)"

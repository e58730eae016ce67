#!/usr/bin/env bash
# Plays `--headless --autoplay --levels L` for every seed FROM..TO, J at a time, each in its own
# data folder, and sums the loop lines. A run still going after TIMEOUT seconds counts as stalled.
# Usage: bench/autoplay-sweep.sh [FROM] [TO] [LEVELS] [J] [TIMEOUT]   (defaults 1 200 20 15 240)
set -u
FROM=${1:-1} TO=${2:-200} LEVELS=${3:-20} J=${4:-15} TIMEOUT=${5:-240}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$(mktemp -d /tmp/autoplay-sweep.XXXX)
BIN="$OUT/bin"
dotnet build -c Release "$ROOT/src/Game.Desktop" -o "$BIN" -v q -nologo >/dev/null || exit 1
one() {
  local seed=$1 data
  data=$(mktemp -d "$OUT/data.$seed.XXXX")
  timeout "$TIMEOUT" "$BIN/RicochetTanks" --headless --autoplay --levels "$LEVELS" --seed "$seed" --data-dir "$data" >"$OUT/$seed.txt" 2>&1
  echo "$seed $?" >>"$OUT/rc"
  rm -rf "$data"
}
export -f one; export OUT BIN LEVELS TIMEOUT
seq "$FROM" "$TO" | xargs -P "$J" -I{} bash -c 'one {}'
stalled=$(awk '$2 == 124 {print $1}' "$OUT/rc" | sort -n | tr '\n' ' ')
failed=$(awk '$2 != 0 && $2 != 124 {print $1 "(" $2 ")"}' "$OUT/rc" | sort -n | tr '\n' ' ')
won=0 lost=0 runs=0 boxed=0 complete=0
for f in "$OUT"/*.txt; do
  w=$(grep -c '^difficulty .* WIN ' "$f"); l=$(grep -c '^difficulty .* LOSE ' "$f")
  c=$(grep -c 'run complete' "$f"); b=$(grep -o 'boxes won [0-9/]*' "$f" | tail -1 | grep -o '[0-9]*' | paste -sd+ | bc)
  won=$((won + w)); lost=$((lost + l)); complete=$((complete + c))
  [ "${b:-0}" -gt 0 ] && boxed=$((boxed + 1))
  r=$(grep -o '[0-9]* runs,' "$f" | tail -1 | grep -o '[0-9]*'); runs=$((runs + ${r:-0}))
done
n=$((TO - FROM + 1))
echo "seeds $FROM..$TO, --levels $LEVELS: stalled [${stalled}] failed [${failed}]"
echo "levels won $won, lost $lost; runs $runs, runs completed $complete; loops that won a box $boxed of $n"
echo "outputs in $OUT"

#!/bin/sh
# Stands in for the game's replay play-back in the load bench: called as
# "stand-in-game.sh --headless --replay FILE" by the server, it plays one real level headless
# (when RANKLOAD_GAME names the game's assembly) for the same cost a play-back has, then prints
# the result line for the score written on the replay's first line ("score=N").
score=$(head -c 64 "$3" | sed -n 's/^score=\([0-9]*\).*/\1/p')
if [ -n "$RANKLOAD_GAME" ]; then
  mkdir -p "$XDG_DATA_HOME/game"
  dotnet "$RANKLOAD_GAME" --headless --data-dir "$XDG_DATA_HOME/game" --seed "${score:-1}" --battle 2:10 --autoplay --levels 1 >/dev/null 2>&1
fi
echo "replay checksum=0123456789abcdef recorded=0123456789abcdef score=${score:-0} kills=0 coins=0 hearts=0 steps=0"

#!/bin/sh
# The master's strength table: at every table, Master against Expert and against Classic, and Expert against
# Classic beside it, each a `pelvaro match` on the evaluation seed (5001; the tuning seeds were 101 and 202),
# 8 matches at a time in separate processes. Then summarize.py prints the table.
#   bench/master/strength.sh OUT_DIR [FOUR_SEAT_DEALS] [SIX_SEAT_DEALS]
set -eu
out=$1; four=${2:-800}; six=${3:-400}
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
dotnet build -c Release "$root/src/Pelvaro" >/dev/null
bin="$root/src/Pelvaro/bin/Release/net10.0/pelvaro.dll"
{
  for pair in "master expert" "master classic" "expert classic"; do
    for t in "six-hide 4" "six-hide 3" "six-katte 4" "six-katte 3"; do echo "$t $six $pair"; done
  done
  for pair in "master expert" "master classic" "expert classic"; do
    for t in "four-hide 2" "four-hide 1" "four-katte 2" "four-katte 1"; do echo "$t $four $pair"; done
  done
} | xargs -P 8 -L 1 sh -c 'dotnet "$0" match --table $1 --decks $2 --deals $3 --seed 5001 --team $4 --opponents $5 --json > "'"$out"'/$1-$2-$4-$5.jsonl"' "$bin"
python3 "$root/bench/master/summarize.py" "$out"

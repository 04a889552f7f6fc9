#!/usr/bin/env bash
# Whole games through the real table, stepped headless, on another build beside this one, in one run:
#   bench/table/compare.sh BASE_DIR [ROUNDS] [model]
# BASE_DIR is another checkout of the game (for example `git worktree add /tmp/base <commit>`). Both are
# built in Release; then each round runs `simulate --through-table` at every table below, the base and
# this build one after the other, so a busy machine slows both alike. It checks that both play exactly
# the same games (the same lines for the same seed), and prints the median games per second of each and
# their ratio. Default 3 rounds. With `model` it runs the same games on the game model instead (simulate
# without --through-table, 50 times as many games), whose speed must not drop.
set -euo pipefail
base=$(cd "${1:?usage: compare.sh BASE_DIR [ROUNDS]}" && pwd)
rounds=${2:-3}
path=(--through-table); scale=1
if [ "${3:-}" = model ]; then path=(); scale=50; fi
here=$(cd "$(dirname "$0")/../.." && pwd)

# table, decks, seed, games: enough for a few seconds on the slower build.
cases=("four-katte 1 1 6000" "four-hide 2 2 5000" "six-katte 4 4 3000" "six-hide 4 4 3000")

for dir in "$base" "$here"; do
  dotnet build -c Release -v q -nologo "$dir/src/Pelvaro" >/dev/null
done
game() { echo "$1/src/Pelvaro/bin/Release/net10.0/pelvaro"; }

out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-table-XXXXXX")
trap 'rm -rf "$out"' EXIT

# The same games: every line but the summary (which holds the time) must match.
for c in "${cases[@]}"; do
  read -r table decks seed _ <<<"$c"
  for side in base new; do
    dir=$base; [ $side = new ] && dir=$here
    "$(game "$dir")" simulate --table "$table" --decks "$decks" --games 300 --seed "$seed" "${path[@]}" --json \
      | grep -v '"summary"' >"$out/$side.lines"
  done
  if ! cmp -s "$out/base.lines" "$out/new.lines"; then
    echo "$table $decks: the two builds play different games" >&2
    exit 1
  fi
done

rate() { sed -n 's/.*(\([0-9.]*\) games\/s).*/\1/p' | head -1; }
for r in $(seq "$rounds"); do
  for c in "${cases[@]}"; do
    read -r table decks seed games <<<"$c"
    for side in base new; do
      dir=$base; [ $side = new ] && dir=$here
      "$(game "$dir")" simulate --table "$table" --decks "$decks" --games "$((games * scale))" --seed "$seed" "${path[@]}" 2>/dev/null \
        | rate >>"$out/$table-$decks.$side"
    done
  done
done

median() { sort -n "$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
printf '%-14s %12s %12s %7s   (games/s, median of %d rounds)\n' table base new ratio "$rounds"
for c in "${cases[@]}"; do
  read -r table decks _ _ <<<"$c"
  b=$(median "$out/$table-$decks.base"); n=$(median "$out/$table-$decks.new")
  printf '%-14s %12.0f %12.0f %6.2fx\n' "$table $decks" "$b" "$n" "$(echo "$n / $b" | bc -l)"
done

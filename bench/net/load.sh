#!/usr/bin/env bash
# The network load test on loopback: a Release `pelvaro serve` at full speed, then for each N given N
# tables at once, each with one headless autoplay client per seat playing whole games, measured by
# bench/net/NetLoad (round trips of the moves, the server's CPU seconds per 1,000 games, resident memory
# per table, and whether every game completed at every client with every card played).
#   bench/net/load.sh [N ...]            (default: 10 100)
#   TABLE=four-hide DECKS=2 GAMES=3 bench/net/load.sh 10
#   DATA=1 bench/net/load.sh 100         (the server stores its tables as they are played: serve --data)
#   BIN=DIR bench/net/load.sh 1000      (a build copied aside earlier: before and after in one session)
#   SERVE_ENV="DOTNET_gcServer=1" bench/net/load.sh 1000   (the server's process started with these variables,
#   CLIENT_ENV=... likewise the clients')
set -euo pipefail
here=$(cd "$(dirname "$0")/../.." && pwd)
table=${TABLE:-six-katte}; decks=${DECKS:-3}; games=${GAMES:-1}
counts=("$@"); [ ${#counts[@]} -gt 0 ] || counts=(10 100)

bin=${BIN:-$here/bench/net/NetLoad/bin/Release/net10.0}
[ -n "${BIN:-}" ] || dotnet build -c Release -v q -nologo "$here/bench/net/NetLoad" >/dev/null
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-load-XXXXXX")
trap 'kill "$server" 2>/dev/null || true; rm -rf "$out"' EXIT

for n in "${counts[@]}"; do
  # A fresh server for each N, so its memory and CPU are this load's alone.
  data=(); [ -z "${DATA:-}" ] || data=(--data "$out/data-$n")
  env ${SERVE_ENV:-} "$bin/pelvaro" serve --port 0 --speed 10000 --max-per-address 100000 "${data[@]}" >"$out/serve" 2>&1 &
  server=$!
  for _ in $(seq 100); do grep -q '^listening' "$out/serve" && break; sleep 0.1; done
  address=$(awk '/^listening/ {print $2}' "$out/serve")
  # The load's clients do not collect during a run (four heaps of 256 MB first generations): a pause of
  # theirs stops thousands of clients at once and would be counted as the server's round trips.
  env DOTNET_GCHeapCount=4 DOTNET_GCgen0size=0x10000000 ${CLIENT_ENV:-} "$bin/NetLoad" "$address" "$server" "$n" "$table" "$decks" "$games"
  # The server's side of the same moves: where their time went in it, and its collections (a build that
  # keeps no timings printed none after the warm-up, and is not signalled).
  if grep -q 'timings' "$out/serve"; then
    kill -USR1 "$server"
    for _ in $(seq 50); do [ "$(grep -c 'timings' "$out/serve")" -ge 2 ] && break; sleep 0.1; done
    grep 'timings' "$out/serve" | tail -n +2 | tail -1 | sed 's/^pelvaro: serve: /server /'
  fi
  kill "$server"; wait "$server" 2>/dev/null || true
done

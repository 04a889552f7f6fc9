#!/usr/bin/env bash
# How much a large statistics database costs the game's start: the time from the process's start to the
# menu's first frame (Probe's ready_ms) with an empty profile and with a profile holding 10,000 finished
# games, the two interleaved in every round so a busy machine slows both alike. The database is opened
# and read off the first frame's path, so the goal is a difference of at most 10 ms.
#   bench/window/startup-stats.sh [ROUNDS] [GAMES]      (default 15 rounds, 10000 games; needs Xvfb)
set -euo pipefail
cd "$(dirname "$0")"
rounds=${1:-15}
games=${2:-10000}
here=$PWD
root=$(cd ../.. && pwd)
command -v Xvfb >/dev/null || { echo "startup-stats.sh needs Xvfb (apt-get install -y xvfb)" >&2; exit 1; }
for p in Probe StatsFill; do dotnet build -c Release -v q -nologo "$here/$p" >/dev/null; done
dotnet build -c Release -v q -nologo "$root/src/Pelvaro" >/dev/null
probe=(dotnet "$here/Probe/bin/Release/net10.0/Probe.dll")
game=$root/src/Pelvaro/bin/Release/net10.0/pelvaro

n=90; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 -br -nolisten tcp >/dev/null 2>&1 & xvfb=$!
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-startup-XXXXXX")
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
export DISPLAY=:$n
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done

mkdir -p "$out/full"
dotnet "$here/StatsFill/bin/Release/net10.0/StatsFill.dll" "$out/full" "$games" >&2
# A copy of the database for every run, so no run finds what an earlier one changed (the file is only read at start).
for r in $(seq "$rounds"); do
  for c in empty full; do
    profile="$out/run-$c-$r"
    mkdir -p "$profile"
    [ "$c" = full ] && cp "$out/full/statistics.sqlite" "$profile/"
    line=$("${probe[@]}" 3 1 -- "$game" --seed 7 --profile "$profile" --quit-after 5)
    echo "$c $line" >>"$out/runs"
    echo "round $r/$rounds  $c  $line" >&2
  done
done

median() {
  awk -v c="$1" '$1 == c { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == "ready_ms") print kv[2] } }' "$out/runs" | grep -v '^-$' | sort -g |
    awk '{ a[NR] = $1 } END { print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'
}
e=$(median empty); f=$(median full)
d=$(awk -v a="$f" -v b="$e" 'BEGIN { printf "%+.0f", a - b }')
echo
echo "Median of $rounds rounds, $(nproc) cores, Xvfb 1280x720"
echo
echo "| figure | empty profile | $games games | difference | goal | |"
echo "|---|---:|---:|---:|---|---|"
echo "| start to the menu's first frame (ms) | $e | $f | $d | ≤ +10 | $(awk -v x="$d" 'BEGIN { print (x + 0 <= 10 ? "met" : "MISSED") }') |"

#!/usr/bin/env bash
# Compares built games on peak resident memory (VmHWM) beside the bare Raylib table, in interleaved rounds
# on one virtual screen, in the two cases run.sh pools into its memory row: the six-seat, four-deck table
# at rest after the deal, and the menu at rest (both on a warm picture cache).
#   bench/window/rss-compare.sh ROUNDS DIR...   each DIR a built game's folder (holding pelvaro), for
#   example src/Pelvaro/bin/Release/net10.0 of this checkout and of another (git worktree add)
# Each build's cache is filled before the rounds by a start at the table and one at the menu, so no round draws a picture afresh
# (a picture drawn afresh is read back and written out, which holds memory a warm start never does).
set -euo pipefail
cd "$(dirname "$0")"
here=$PWD
rounds=${1:?usage: rss-compare.sh ROUNDS DIR...}; shift
[ $# -gt 0 ] || { echo "usage: rss-compare.sh ROUNDS DIR..." >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "rss-compare.sh needs Xvfb (apt-get install -y xvfb)" >&2; exit 1; }
for p in BareTable Probe; do dotnet build -c Release -v q -nologo "$here/$p" >/dev/null; done
probe=(dotnet "$here/Probe/bin/Release/net10.0/Probe.dll")
n=90; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 -br -nolisten tcp >/dev/null 2>&1 & xvfb=$!
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-rss-XXXXXX")
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
export DISPLAY=:$n
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done
# case name, warm-up and measured seconds, program (as run.sh runs them)
cases=("bare|2|10|$here/BareTable/bin/Release/net10.0/BareTable")
k=0
for dir in "$@"; do
  k=$((k + 1))
  "$dir/pelvaro" --table six-hide --decks 4 --seed 7 --quit-after 4 --profile "$out/p$k" >/dev/null 2>&1
  "$dir/pelvaro" --seed 7 --quit-after 2 --profile "$out/p$k" >/dev/null 2>&1
  cases+=("table$k|26|10|$dir/pelvaro --table six-hide --decks 4 --seed 7 --quit-after 37 --profile $out/p$k")
  cases+=("menu$k|3|10|$dir/pelvaro --seed 7 --quit-after 14 --profile $out/p$k")
done
for r in $(seq "$rounds"); do
  for c in "${cases[@]}"; do
    IFS='|' read -r name wait span cmd <<<"$c"
    # shellcheck disable=SC2086
    echo "$name $("${probe[@]}" "$wait" "$span" -- $cmd)" >>"$out/runs"
  done
  echo "round $r/$rounds, load $(cut -d' ' -f1 /proc/loadavg)" >&2
done
# A build's table and menu runs pooled, as run.sh's memory row pools them.
k=0
for _ in "$@"; do k=$((k + 1)); awk -v k=$k '$1 == "table" k || $1 == "menu" k { $1 = "game" k; print }' "$out/runs" >>"$out/pooled"; done
cat "$out/pooled" >>"$out/runs"
median() {
  awk -v c="$1" -v f="$2" '$1 == c { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == f && kv[2] != "-") print kv[2] } }' "$out/runs" | sort -g |
    awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'
}
all() { awk -v c="$1" '$1 == c { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == "rss_mb") printf "%s%s", (n++ ? ", " : ""), kv[2] } }' "$out/runs"; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }
bare=$(median bare rss_mb)
echo "Median of $rounds rounds, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg); bare table: $bare MB ($(all bare))"
echo
echo "| build | table at rest (MB) | menu at rest (MB) | both pooled (MB) | × bare |"
echo "|---|---:|---:|---:|---:|"
k=0
for dir in "$@"; do
  k=$((k + 1)); g=$(median "game$k" rss_mb)
  echo "| $dir | $(median "table$k" rss_mb) ($(all "table$k")) | $(median "menu$k" rss_mb) ($(all "menu$k")) | $g | $(ratio "$g" "$bare") |"
done

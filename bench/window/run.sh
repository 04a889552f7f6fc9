#!/usr/bin/env bash
# Measures the game's window beside two reference programs, in one run, on one virtual screen:
#   empty  an empty Raylib-cs window that only clears itself (EmptyWindow/)
#   bare   a bare table of 60 cards drawn the plain way (BareTable/)
#   game   Pelvaro itself: the fullest table (six seats, four decks) after the deal, and the menu at rest
# Every round runs each program once per case, interleaved, so a busy machine slows them all alike;
# the table shows the median of the rounds and the ratios the goals are stated in.
#   bench/window/run.sh [ROUNDS]      (default 5; needs the .NET 10 SDK and Xvfb)
set -euo pipefail
cd "$(dirname "$0")"
rounds=${1:-5}
here=$PWD
root=$(cd ../.. && pwd)

if ! command -v Xvfb >/dev/null; then
  echo "run.sh needs Xvfb (apt-get install -y xvfb)" >&2
  exit 1
fi
for p in EmptyWindow BareTable Probe; do dotnet build -c Release -v q -nologo "$here/$p" >/dev/null; done
dotnet build -c Release -v q -nologo "$root/src/Pelvaro" >/dev/null
probe=(dotnet "$here/Probe/bin/Release/net10.0/Probe.dll")
empty=$here/EmptyWindow/bin/Release/net10.0/EmptyWindow
bare=$here/BareTable/bin/Release/net10.0/BareTable
game=$root/src/Pelvaro/bin/Release/net10.0/pelvaro

# One screen for every run, black, so the first frame is the first pixel that is not black.
n=90; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 -br -nolisten tcp >/dev/null 2>&1 & xvfb=$!
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-bench-XXXXXX")
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
export DISPLAY=:$n
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done

# case name, llvmpipe threads ("" = Mesa's default, one per core), warm-up and measured seconds, program
# The table is at rest from about 26 s: the deal is over and the bots have played up to your turn.
cases=(
  "empty||2|10|$empty"
  "bare||2|10|$bare"
  "table||26|10|$game --table six-hide --decks 4 --seed 7 --frame-report --quit-after 37"
  "empty2|2|2|10|$empty"
  "bare2|2|2|10|$bare"
  "table2|2|26|10|$game --table six-hide --decks 4 --seed 7 --frame-report --quit-after 37"
  "menu||3|10|$game --seed 7 --frame-report --quit-after 14"
)
for r in $(seq "$rounds"); do
  for c in "${cases[@]}"; do
    IFS='|' read -r name threads warm span cmd <<<"$c"
    # shellcheck disable=SC2086
    line=$(if [ -n "$threads" ]; then LP_NUM_THREADS=$threads "${probe[@]}" "$warm" "$span" -- $cmd; else "${probe[@]}" "$warm" "$span" -- $cmd; fi)
    echo "$name $line" >>"$out/runs"
    echo "round $r/$rounds  $name  $line" >&2
  done
done

# The median of one figure of one case over the rounds.
median() {
  local v
  v=$(awk -v c="$1" -v f="$2" '$1 == c { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == f) print kv[2] } }' "$out/runs" | grep -v '^-$' | sort -g)
  [ -z "$v" ] && { echo "-"; return; }
  awk '{ a[NR] = $1 } END { print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }' <<<"$v"
}
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }
verdict() { awk -v r="$1" -v g="$2" 'BEGIN { if (r == "-") print "-"; else print (r <= g ? "met" : "MISSED") }'; }

# Start-up and memory: every run at the default thread count (the game's table and menu runs both count).
cat "$out/runs" | awk '$1 == "table" || $1 == "menu" { $1 = "game"; print }' >>"$out/runs"
s_e=$(median empty startup_ms); s_b=$(median bare startup_ms); s_g=$(median game startup_ms)
# The menu's first real frame: the game's own screen, past its loading screen (the menu runs only).
y_b=$(median bare ready_ms); y_m=$(median menu ready_ms)
c_e=$(median empty cpu_10s); c_b=$(median bare cpu_10s); c_t=$(median table cpu_10s)
c_e2=$(median empty2 cpu_10s); c_b2=$(median bare2 cpu_10s); c_t2=$(median table2 cpu_10s)
c_m=$(median menu cpu_10s)
m_e=$(median empty rss_mb); m_b=$(median bare rss_mb); m_g=$(median game rss_mb)
u_t=$(median table update_b); d_t=$(median table draw_b); u_m=$(median menu update_b); d_m=$(median menu draw_b)

r1=$(ratio "$s_g" "$s_e"); r2=$(ratio "$c_t" "$c_b"); r3=$(ratio "$c_t2" "$c_b2"); r4=$(ratio "$c_m" "$c_e"); r5=$(ratio "$m_g" "$m_b")
zero() { awk -v a="$1" -v b="$2" -v c="$3" -v d="$4" 'BEGIN { print (a + b + c + d == 0 ? "met" : "MISSED") }'; }
echo
echo "Median of $rounds rounds, $(nproc) cores, Xvfb 1280x720, Mesa's software renderer"
echo
echo "| figure | empty window | bare table | Pelvaro | ratio | goal | |"
echo "|---|---:|---:|---:|---:|---|---|"
echo "| start to first frame shown (ms) | $s_e | $s_b | $s_g | $r1 × empty | ≤ 1.3 | $(verdict "$r1" 1.3) |"
echo "| start to the menu's first frame (ms) | – | $y_b | $y_m | $(ratio "$y_m" "$s_e") × empty | – | |"
echo "| CPU s per 10 s, six seats, four decks, at rest after the deal | $c_e | $c_b | $c_t | $r2 × bare | ≤ 0.7 | $(verdict "$r2" 0.7) |"
echo "| the same with LP_NUM_THREADS=2 | $c_e2 | $c_b2 | $c_t2 | $r3 × bare | ≤ 0.7 | $(verdict "$r3" 0.7) |"
echo "| CPU s per 10 s, the menu at rest | $c_e | – | $c_m | $r4 × empty | ≤ 1.5 | $(verdict "$r4" 1.5) |"
echo "| peak resident memory (MB) | $m_e | $m_b | $m_g | $r5 × bare | ≤ 1.2 | $(verdict "$r5" 1.2) |"
echo "| managed bytes per steady frame: table update / draw, menu update / draw | – | – | $u_t / $d_t, $u_m / $d_m | | 0 | $(zero "$u_t" "$d_t" "$u_m" "$d_m") |"

#!/usr/bin/env bash
# Measures the game's window beside two reference programs, in one run, on one virtual screen:
#   empty  an empty Raylib-cs window that only clears itself (EmptyWindow/)
#   bare   a bare table of 60 cards drawn the plain way (BareTable/)
#   game   Pelvaro itself: the fullest table (six seats, four decks) after the deal, and the menu at rest;
#          the start to the menu on a cold picture cache (empty: that start fills it) and on a warm one
#   native the same starts from the native package (packaging/linux/build.sh) beside a natively compiled
#          empty window; NATIVE=0 (or no gcc) leaves them out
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
native=${NATIVE:-1}
command -v gcc >/dev/null || command -v clang >/dev/null || native=0

# One screen for every run, black, so the first frame is the first pixel that is not black.
n=90; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 -br -nolisten tcp >/dev/null 2>&1 & xvfb=$!
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-bench-XXXXXX")
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
# The game's picture cache lives here, never in the home folder: "warm" is filled once before the rounds,
# and every cold start gets an empty cache of its own.
warm=$out/warm
mkdir -p "$out/cold"
if [ "$native" = 1 ]; then
  echo "building the native package and a native empty window" >&2
  dotnet publish "$here/EmptyWindow" -c Release -r linux-x64 -p:PublishAot=true -o "$out/native-empty" -v q -nologo >/dev/null
  archive=$("$root/packaging/linux/build.sh" | tail -1)
  mkdir -p "$out/package" && tar -C "$out/package" -xzf "$archive"
  nempty=$out/native-empty/EmptyWindow
  ngame=$(echo "$out"/package/pelvaro-*/pelvaro)
fi
export DISPLAY=:$n
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done

# case name, llvmpipe threads ("" = Mesa's default, one per core), warm-up and measured seconds, program
# The table is at rest from about 26 s: the deal is over and the bots have played up to your turn.
cases=(
  "empty||2|10|$empty"
  "bare||2|10|$bare"
  "table||26|10|$game --table six-hide --decks 4 --seed 7 --frame-report --quit-after 37 --profile $warm"
  "empty2|2|2|10|$empty"
  "bare2|2|2|10|$bare"
  "table2|2|26|10|$game --table six-hide --decks 4 --seed 7 --frame-report --quit-after 37 --profile $warm"
  "menu||3|10|$game --seed 7 --frame-report --quit-after 14 --profile $warm"
  "coldmenu||3|0.5|$game --seed 7 --quit-after 4 --profile @cold"
  "warmmenu||3|0.5|$game --seed 7 --quit-after 4 --profile $warm"
  "nocachemenu||3|0.5|$game --seed 7 --quit-after 4 --no-cache"
)
if [ "$native" = 1 ]; then
  cases+=(
    "nempty||2|0.5|$nempty"
    "ncoldmenu||3|0.5|$ngame --seed 7 --quit-after 4 --profile @cold"
    "nwarmmenu||3|0.5|$ngame --seed 7 --quit-after 4 --profile $warm-native"
    "nnocachemenu||3|0.5|$ngame --seed 7 --quit-after 4 --no-cache"
  )
fi
# The warm caches are filled by one start each before the rounds.
DISPLAY=:$n "$game" --seed 7 --quit-after 1 --profile "$warm" >/dev/null 2>&1
if [ "$native" = 1 ]; then DISPLAY=:$n "$ngame" --seed 7 --quit-after 1 --profile "$warm-native" >/dev/null 2>&1; fi
coldn=0
for r in $(seq "$rounds"); do
  for c in "${cases[@]}"; do
    IFS='|' read -r name threads wait span cmd <<<"$c"
    # A cold start: an empty cache of its own.
    coldn=$((coldn + 1)); cmd=${cmd//@cold/$out/cold/$coldn}
    # shellcheck disable=SC2086
    line=$(if [ -n "$threads" ]; then LP_NUM_THREADS=$threads "${probe[@]}" "$wait" "$span" -- $cmd; else "${probe[@]}" "$wait" "$span" -- $cmd; fi)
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
y_b=$(median bare ready_ms)
# Both menu cases start on the warm cache: their starts are pooled.
awk '$1 == "menu" || $1 == "warmmenu" { $1 = "warm"; print }' "$out/runs" >>"$out/runs.warm" && cat "$out/runs.warm" >>"$out/runs"
y_c=$(median coldmenu ready_ms); y_w=$(median warm ready_ms); y_n=$(median nocachemenu ready_ms)
s_ne=$(median nempty startup_ms); y_nc=$(median ncoldmenu ready_ms); y_nw=$(median nwarmmenu ready_ms); y_nn=$(median nnocachemenu ready_ms)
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
echo "| start to the menu's first frame (ms), drawn afresh (--no-cache, as every start before the cache) | – | $y_b | $y_n | $(ratio "$y_n" "$s_e") × empty | – | |"
r8=$(ratio "$y_c" "$y_n"); r9=$(ratio "$y_nc" "$y_nn")
echo "| start to the menu's first frame (ms), cold cache | – | $y_b | $y_c | $(ratio "$y_c" "$s_e") × empty, $r8 × drawn afresh | ≤ 1.05 × afresh | $(verdict "$r8" 1.05) |"
r6=$(ratio "$y_w" "$s_e"); r7=$(ratio "$y_nw" "$s_ne")
echo "| start to the menu's first frame (ms), warm cache | – | $y_b | $y_w | $r6 × empty | ≤ 1.3 | $(verdict "$r6" 1.3) |"
echo "| native package: start to the menu's first frame, drawn afresh (ms) | $s_ne | – | $y_nn | $(ratio "$y_nn" "$s_ne") × native empty | – | |"
echo "| native package: start to the menu's first frame, cold cache (ms) | $s_ne | – | $y_nc | $(ratio "$y_nc" "$s_ne") × native empty, $r9 × drawn afresh | ≤ 1.05 × afresh | $(verdict "$r9" 1.05) |"
echo "| native package: start to the menu's first frame, warm cache (ms) | $s_ne | – | $y_nw | $r7 × native empty | ≤ 1.3 | $(verdict "$r7" 1.3) |"
echo "| CPU s per 10 s, six seats, four decks, at rest after the deal | $c_e | $c_b | $c_t | $r2 × bare | ≤ 0.7 | $(verdict "$r2" 0.7) |"
echo "| the same with LP_NUM_THREADS=2 | $c_e2 | $c_b2 | $c_t2 | $r3 × bare | ≤ 0.7 | $(verdict "$r3" 0.7) |"
echo "| CPU s per 10 s, the menu at rest | $c_e | – | $c_m | $r4 × empty | ≤ 1.5 | $(verdict "$r4" 1.5) |"
echo "| peak resident memory (MB) | $m_e | $m_b | $m_g | $r5 × bare | ≤ 1.2 | $(verdict "$r5" 1.2) |"
echo "| managed bytes per steady frame: table update / draw, menu update / draw | – | – | $u_t / $d_t, $u_m / $d_m | | 0 | $(zero "$u_t" "$d_t" "$u_m" "$d_m") |"

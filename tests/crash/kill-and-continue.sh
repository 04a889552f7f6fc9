#!/usr/bin/env bash
# Crash safety of the game in play, measured: the real game is killed (kill -9) at random moments of
# autoplay games, KILLS times across the four tables, and started again each time with --continue. Every
# start must either continue from the last card the file holds or, when the file holds no game, start
# clean; a start must never find a file it cannot use (it would say so on stderr and keep a .bad copy).
#
#   tests/crash/kill-and-continue.sh [KILLS] [SEED]      (default 200 kills; needs Xvfb, and a build:
#                                                          dotnet build -c Debug)
# Prints one line per start and a summary; exits 1 when any start went wrong.
set -u
kills=${1:-200}
seed=${2:-$RANDOM}
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/src/Pelvaro/bin/Debug/net10.0/pelvaro.dll"
[ -f "$game" ] || { echo "build the game first: dotnet build -c Debug" >&2; exit 2; }
work=$(mktemp -d /tmp/pelvaro-crash-XXXXXX)
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
n=90; while [ -e /tmp/.X11-unix/X$n ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
export DISPLAY=:$n LP_NUM_THREADS=2
sleep 1
RANDOM=$seed
tables=(four-katte four-hide six-katte six-hide)
continued=0 clean=0 failures=0 cards=0

# The cards a save holds: the words of its moves line; "none" without a file.
saved_cards() {
  local file=$1/game-in-play.txt
  [ -f "$file" ] || { echo none; return; }
  local line; line=$(grep '^moves' "$file")
  echo $(( $(wc -w <<<"$line") - 1 ))
}

for ((i = 1; i <= kills; i++)); do
  table=${tables[$((i % 4))]}
  profile="$work/$table"
  mkdir -p "$profile"
  expect=$(saved_cards "$profile")
  log="$work/log-$i"
  dotnet "$game" --profile "$profile" --continue --table "$table" --autoplay --speed 8 --seed $RANDOM \
    --debug-log "$log" >/dev/null 2>"$work/err-$i" &
  pid=$!
  # The game's first screen, then a random moment of play: from at once to four seconds (half a minute of game time).
  for ((w = 0; w < 300; w++)); do grep -q '^host: scene' "$log" 2>/dev/null && break; sleep 0.1; done
  sleep "$((RANDOM % 40))e-1"
  kill -9 $pid 2>/dev/null
  wait $pid 2>/dev/null
  got=$(grep -m1 -o '^host: game restored at card [0-9]*' "$log" | grep -o '[0-9]*$')
  problem=""
  if [ -s "$work/err-$i" ]; then problem="stderr: $(head -c 300 "$work/err-$i")"
  elif ! grep -q '^host: scene' "$log"; then problem="no first screen"
  elif [ "$expect" = none ] && [ -n "$got" ]; then problem="continued at card $got with no save"
  elif [ "$expect" != none ] && [ "$got" != "$expect" ]; then problem="the save held $expect cards, the game continued at '${got:-nothing}'"
  elif ls "$profile"/*.bad-* >/dev/null 2>&1; then problem="a save was moved aside as bad"
  fi
  if [ -n "$problem" ]; then
    failures=$((failures + 1))
    echo "$i $table: FAILED: $problem"
  elif [ "$expect" = none ]; then
    clean=$((clean + 1))
    echo "$i $table: started clean, killed after $(grep -c '^host: card ' "$log") cards"
  else
    continued=$((continued + 1)); cards=$((cards + expect))
    echo "$i $table: continued at card $expect, killed after $(grep -c '^host: card ' "$log") more"
  fi
done
echo "seed $seed: $kills kills, $continued starts continued the saved card ($cards cards restored), $clean started clean, $failures failed"
[ $failures -eq 0 ]

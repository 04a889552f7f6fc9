#!/usr/bin/env bash
# Compares builds of the game on the start to the menu's first frame from a warm picture cache, beside the
# empty Raylib-cs window, in interleaved rounds on one virtual screen (a busy machine slows them all alike).
#   bench/window/warm-compare.sh ROUNDS DIR...   each DIR a built game's folder (holding pelvaro), for
#   example src/Pelvaro/bin/Release/net10.0 of this checkout and of another (git worktree add), or an unpacked
#   native package (packaging/linux/build.sh); NATIVE=1 also sets a natively compiled empty window beside them,
#   COLD=1 also each build's start on an empty cache (one of its own every time)
# Each build's cache is filled by one start before the rounds, in the script's own temporary folder.
set -euo pipefail
cd "$(dirname "$0")"
here=$PWD
rounds=${1:?usage: warm-compare.sh ROUNDS DIR...}; shift
[ $# -gt 0 ] || { echo "usage: warm-compare.sh ROUNDS DIR..." >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "warm-compare.sh needs Xvfb (apt-get install -y xvfb)" >&2; exit 1; }
for p in EmptyWindow Probe; do dotnet build -c Release -v q -nologo "$here/$p" >/dev/null; done
probe=(dotnet "$here/Probe/bin/Release/net10.0/Probe.dll")
n=90; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x720x24 -br -nolisten tcp >/dev/null 2>&1 & xvfb=$!
out=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-warm-XXXXXX")
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
export DISPLAY=:$n
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done
cases=("empty|$here/EmptyWindow/bin/Release/net10.0/EmptyWindow")
if [ "${NATIVE:-0}" = 1 ]; then
  dotnet publish "$here/EmptyWindow" -c Release -r linux-x64 -p:PublishAot=true -o "$out/native-empty" -v q -nologo >/dev/null
  cases+=("nempty|$out/native-empty/EmptyWindow")
fi
k=0
for dir in "$@"; do
  k=$((k + 1))
  "$dir/pelvaro" --seed 7 --quit-after 2 --profile "$out/p$k" >/dev/null 2>&1
  cases+=("build$k|$dir/pelvaro --seed 7 --quit-after 4 --profile $out/p$k")
  if [ "${COLD:-0}" = 1 ]; then cases+=("cold$k|$dir/pelvaro --seed 7 --quit-after 4 --profile @cold"); fi
done
coldn=0
for r in $(seq "$rounds"); do
  for c in "${cases[@]}"; do
    IFS='|' read -r name cmd <<<"$c"
    coldn=$((coldn + 1)); cmd=${cmd//@cold/$out/cold$coldn}
    # shellcheck disable=SC2086
    echo "$name $("${probe[@]}" 3 0.3 -- $cmd)" >>"$out/runs"
  done
  echo "round $r/$rounds" >&2
done
median() {
  awk -v c="$1" -v f="$2" '$1 == c { for (i = 2; i <= NF; i++) { split($i, kv, "="); if (kv[1] == f && kv[2] != "-") print kv[2] } }' "$out/runs" | sort -g |
    awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'
}
empty=$(median empty startup_ms)
nempty=$(median nempty startup_ms)
echo "Median of $rounds rounds, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg); empty window's first frame: $empty ms, native: $nempty ms"
echo
echo "| build | menu's first frame, warm cache (ms) | × empty | × native empty | cold cache (ms) |"
echo "|---|---:|---:|---:|---:|"
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }
k=0
for dir in "$@"; do
  k=$((k + 1)); m=$(median "build$k" ready_ms)
  echo "| $dir | $m | $(ratio "$m" "$empty") | $(ratio "$m" "$nempty") | $(median "cold$k" ready_ms) |"
done

#!/usr/bin/env bash
# Builds the Linux package from this checkout and checks it the way a player would meet it: unpacked
# into an empty folder and run with no .NET to be found, then installed into an empty home and removed.
# Prints one line per check, "PASS name" or "FAIL name" (CI counts them), and exits non-zero on a failure.
# Needs what build.sh needs, and xvfb-run for the window.
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
rid=linux-x64
work=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-check-XXXXXX")
trap 'rm -rf "$work"' EXIT
failures=0

result() { # name, then the command's status
  if [ "$2" -eq 0 ]; then echo "PASS $1"; else echo "FAIL $1"; failures=$((failures + 1)); fi
}

# Runs a command with only the system's folders on PATH, an empty environment and home, and, where the
# machine allows a private mount (root, as in CI), the .NET install itself hidden under an empty folder.
dotnet_home=$(command -v dotnet >/dev/null && dirname "$(readlink -f "$(command -v dotnet)")" || echo "")
system_path=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin
# With --no-system-fonts first, the system's fonts are hidden too.
can_hide=$(unshare -m true 2>/dev/null && echo yes || echo no)
bare() {
  local hidden=$dotnet_home
  if [ "$1" = --no-system-fonts ]; then hidden="$hidden /usr/share/fonts"; shift; fi
  local base=(env -i HOME="$work/home" PATH="$system_path" LP_NUM_THREADS=2 HIDDEN="$hidden")
  if [ "$can_hide" = yes ]; then
    "${base[@]}" unshare -m sh -c 'for d in $HIDDEN; do mount -t tmpfs none "$d" || exit 97; done
      command -v dotnet >/dev/null && exit 98; exec "$@"' sh "$@"
  else
    "${base[@]}" "$@"
  fi
}
mkdir -p "$work/home"
if [ "$can_hide" = no ]; then
  echo "note: cannot hide $dotnet_home here (no private mounts); the game runs with only the system's folders on PATH"
fi

version=$(dotnet msbuild "$root/src/Pelvaro/Pelvaro.csproj" -getProperty:Version)
name=pelvaro-$version-$rid
archive=$root/artifacts/$name.tar.gz

start=$SECONDS
rm -f "$archive"
timeout 1200 bash "$here/build.sh" >"$work/build.log" 2>&1
status=$?
[ $status -eq 0 ] && [ -f "$archive" ] || { cat "$work/build.log"; status=1; }
echo "package built in $((SECONDS - start)) s: $(du -h "$archive" 2>/dev/null | cut -f1) $archive"
result "package: build.sh writes artifacts/$name.tar.gz" $status
[ $status -eq 0 ] || { echo "no package was built, so nothing further was checked"; exit 1; }

mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf "$archive"
game=$work/unpacked/$name
expected="README fonts fonts/DejaVuSans-Bold.ttf fonts/DejaVuSans.ttf fonts/LICENSE icons icons/pelvaro-128.png icons/pelvaro-256.png icons/pelvaro-64.png install.sh libe_sqlite3.so libraylib.so pelvaro pelvaro.desktop uninstall.sh"
found=$(cd "$game" && find . -mindepth 1 | sed 's|^\./||' | LC_ALL=C sort | tr '\n' ' ' | sed 's/ $//')
[ "$found" = "$expected" ] && [ -x "$game/pelvaro" ] && [ -x "$game/install.sh" ] && [ -x "$game/uninstall.sh" ]
status=$?
[ $status -eq 0 ] || echo "the archive holds: $found"
result "package: the archive holds the game, its libraries, fonts, desktop entry, three icons, README and scripts" $status

out=$(cd "$game" && bare ./pelvaro --version 2>&1)
[ "$out" = "$version" ]
status=$?
[ $status -eq 0 ] || echo "--version said: $out"
result "package: the unpacked game says its version $version without .NET" $status

if command -v xvfb-run >/dev/null; then
  start=$SECONDS
  (cd "$game" && bare timeout 60 xvfb-run -a -s "-screen 0 1280x720x24" ./pelvaro --quit-after 3 --frame-report) >"$work/window.log" 2>&1
  status=$?
  # The frame report is printed once the window has run its frames and closed.
  [ $status -eq 0 ] && grep -q '^frames: [1-9]' "$work/window.log" || { cat "$work/window.log"; status=1; }
  echo "window run: $((SECONDS - start)) s, $(grep '^frames:' "$work/window.log")"
else
  echo "xvfb-run is missing"; status=1
fi
result "package: the unpacked game opens its window on a virtual screen, runs 3 s and exits 0 without .NET" $status

# What the run stored went to the home's XDG folders, the player's alone, and the native build reads its
# statistics back through the SQLite library it carries.
status=0
for f in "$work/home/.config/pelvaro/settings.json" "$work/home/.local/share/pelvaro/statistics.sqlite"; do
  [ "$(stat -c %a "$f" 2>/dev/null)" = 600 ] || { echo "not stored for the player alone: $f"; status=1; }
done
out=$(cd "$game" && bare ./pelvaro stats --json 2>&1)
echo "$out" | grep -q '"all":{"games":0,' || { echo "stats said: $out"; status=1; }
result "package: the unpacked game keeps its settings and statistics in the XDG folders and reads them back" $status

(cd "$game" && bare ./pelvaro simulate --table four-katte --games 100) >"$work/simulate.log" 2>&1
status=$?
[ $status -eq 0 ] && head -1 "$work/simulate.log" | grep -q ': 100 games in ' || { cat "$work/simulate.log"; status=1; }
head -1 "$work/simulate.log"
result "package: the unpacked game's simulate plays 100 games without .NET" $status

# The native build plays exactly the games the developers' build plays from the same seed.
args=(simulate --table six-hide --decks 4 --games 100 --seed 11 --json)
(cd "$game" && bare ./pelvaro "${args[@]}") 2>&1 | head -100 >"$work/native.jsonl"
dotnet run --project "$root/src/Pelvaro" -c Debug -- "${args[@]}" 2>&1 | head -100 >"$work/developer.jsonl"
[ "$(grep -c '^{"game":' "$work/native.jsonl")" -eq 100 ] && cmp -s "$work/native.jsonl" "$work/developer.jsonl"
status=$?
[ $status -eq 0 ] || diff "$work/native.jsonl" "$work/developer.jsonl" | head -5
result "package: the unpacked game plays the same 100 games from a seed as dotnet run" $status

# Installed into an empty home: everything lands in ~/.local, the entry is valid and starts what was
# installed; uninstalling leaves no file behind.
(cd "$game" && bare ./install.sh) >"$work/install.log" 2>&1
status=$?
dot_local=$work/home/.local
for f in lib/pelvaro/pelvaro lib/pelvaro/libraylib.so lib/pelvaro/libe_sqlite3.so bin/pelvaro share/applications/pelvaro.desktop \
         share/icons/hicolor/64x64/apps/pelvaro.png share/icons/hicolor/128x128/apps/pelvaro.png share/icons/hicolor/256x256/apps/pelvaro.png; do
  [ -e "$dot_local/$f" ] || { echo "not installed: ~/.local/$f"; status=1; }
done
desktop-file-validate "$dot_local/share/applications/pelvaro.desktop" || status=1
grep -qx "Exec=\"$dot_local/lib/pelvaro/pelvaro\"" "$dot_local/share/applications/pelvaro.desktop" || { echo "the entry does not start the installed game"; status=1; }
[ "$(bare "$dot_local/bin/pelvaro" --version 2>&1)" = "$version" ] || { echo "the installed command does not run"; status=1; }
[ $status -eq 0 ] || cat "$work/install.log"
result "package: install.sh puts the game, entry and icons into ~/.local without root" $status

# The installed game draws its text with the fonts it carries: with the system's fonts hidden, its
# sheet of pictures (every picture and label, drawn the same each time) comes out as with the system's
# own copy of those fonts, and without either it does not.
if [ "$can_hide" = yes ]; then
  sheet=(timeout 60 xvfb-run -a -s "-screen 0 1280x720x24")
  mv "$game/fonts" "$work/fonts-aside"
  (cd "$game" && bare "${sheet[@]}" ./pelvaro --picture-sheet "$work/system-fonts.png") >>"$work/fonts.log" 2>&1
  mv "$work/fonts-aside" "$game/fonts"
  bare --no-system-fonts "${sheet[@]}" "$dot_local/bin/pelvaro" --picture-sheet "$work/own-fonts.png" >>"$work/fonts.log" 2>&1
  mv "$dot_local/lib/pelvaro/fonts" "$work/fonts-aside"
  bare --no-system-fonts "${sheet[@]}" "$dot_local/bin/pelvaro" --picture-sheet "$work/no-fonts.png" >>"$work/fonts.log" 2>&1
  mv "$work/fonts-aside" "$dot_local/lib/pelvaro/fonts"
  cmp -s "$work/system-fonts.png" "$work/own-fonts.png" && [ -s "$work/no-fonts.png" ] && ! cmp -s "$work/own-fonts.png" "$work/no-fonts.png"
  status=$?
  [ $status -eq 0 ] || { cat "$work/fonts.log"; ls -l "$work"/*.png; }
  result "package: the installed game draws its text with its own fonts where the system has none" $status
fi

status=0
(cd "$game" && bare ./uninstall.sh) >>"$work/install.log" 2>&1 || status=1
# The player's settings and statistics stay: uninstalling the game is not forgetting the games.
left=$(find "$work/home" \( -path "$work/home/.config/pelvaro" -o -path "$work/home/.local/share/pelvaro" \) -prune -o \( -type f -o -type l \) -print)
[ -z "$left" ] || { echo "left after uninstall: $left"; status=1; }
[ $status -eq 0 ] || cat "$work/install.log"
result "package: uninstall.sh removes every file install.sh put into ~/.local" $status

[ $failures -eq 0 ]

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
bare() {
  local base=(env -i HOME="$work/home" PATH="$system_path" LP_NUM_THREADS=2)
  if [ -n "$dotnet_home" ] && unshare -m true 2>/dev/null; then
    "${base[@]}" unshare -m sh -c 'mount -t tmpfs none "$1" || exit 97; command -v dotnet >/dev/null && exit 98; shift; exec "$@"' sh "$dotnet_home" "$@"
  else
    "${base[@]}" "$@"
  fi
}
mkdir -p "$work/home"
if [ -n "$dotnet_home" ] && ! unshare -m true 2>/dev/null; then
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
expected="README icons icons/pelvaro-128.png icons/pelvaro-256.png icons/pelvaro-64.png install.sh libraylib.so pelvaro pelvaro.desktop uninstall.sh"
found=$(cd "$game" && find . -mindepth 1 | sed 's|^\./||' | LC_ALL=C sort | tr '\n' ' ' | sed 's/ $//')
[ "$found" = "$expected" ] && [ -x "$game/pelvaro" ] && [ -x "$game/install.sh" ] && [ -x "$game/uninstall.sh" ]
status=$?
[ $status -eq 0 ] || echo "the archive holds: $found"
result "package: the archive holds the game, its library, desktop entry, three icons, README and scripts" $status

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
for f in lib/pelvaro/pelvaro lib/pelvaro/libraylib.so bin/pelvaro share/applications/pelvaro.desktop \
         share/icons/hicolor/64x64/apps/pelvaro.png share/icons/hicolor/128x128/apps/pelvaro.png share/icons/hicolor/256x256/apps/pelvaro.png; do
  [ -e "$dot_local/$f" ] || { echo "not installed: ~/.local/$f"; status=1; }
done
desktop-file-validate "$dot_local/share/applications/pelvaro.desktop" || status=1
grep -qx "Exec=\"$dot_local/lib/pelvaro/pelvaro\"" "$dot_local/share/applications/pelvaro.desktop" || { echo "the entry does not start the installed game"; status=1; }
[ "$(bare "$dot_local/bin/pelvaro" --version 2>&1)" = "$version" ] || { echo "the installed command does not run"; status=1; }
(cd "$game" && bare ./uninstall.sh) >>"$work/install.log" 2>&1 || status=1
left=$(find "$work/home" -type f -o -type l)
[ -z "$left" ] || { echo "left after uninstall: $left"; status=1; }
[ $status -eq 0 ] || cat "$work/install.log"
result "package: install.sh puts the game, entry and icons into ~/.local without root; uninstall.sh removes them" $status

[ $failures -eq 0 ]

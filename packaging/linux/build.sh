#!/usr/bin/env bash
# Builds the Linux package: publishes the game ahead of time for linux-x64 (one native executable,
# no .NET needed to run it) and writes artifacts/pelvaro-VERSION-linux-x64.tar.gz holding the game,
# libraylib, its fonts, the desktop entry, the icons the game draws itself, a README and install/uninstall
# scripts. Needs the .NET 10 SDK, a C compiler (gcc or clang) for the native link, desktop-file-validate
# and the DejaVu fonts (Debian: apt-get install gcc desktop-file-utils fonts-dejavu-core).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
rid=linux-x64

command -v desktop-file-validate >/dev/null || { echo "build.sh: desktop-file-validate is missing (apt-get install desktop-file-utils)" >&2; exit 1; }
# The text's fonts travel with the game, so it reads the same on a system that keeps DejaVu elsewhere or
# has none; they are free to share, and their licence goes along.
fonts=/usr/share/fonts/truetype/dejavu
licence=/usr/share/doc/fonts-dejavu-core/copyright
for f in "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$licence"; do
  [ -f "$f" ] || { echo "build.sh: $f is missing (apt-get install fonts-dejavu-core)" >&2; exit 1; }
done

version=$(dotnet msbuild "$root/src/Pelvaro/Pelvaro.csproj" -getProperty:Version)
[[ $version =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "build.sh: unexpected version '$version'" >&2; exit 1; }
name=pelvaro-$version-$rid

work=$(mktemp -d "${TMPDIR:-/tmp}/pelvaro-package-XXXXXX")
trap 'rm -rf "$work"' EXIT
stage=$work/$name

echo "publishing $name"
dotnet publish "$root/src/Pelvaro/Pelvaro.csproj" -c Release -r "$rid" -o "$work/publish" -nologo -v:q 2>&1 | tee "$work/publish.log"
[ "${PIPESTATUS[0]}" -eq 0 ] || exit 1
# A trimming or AOT warning means something may be missing at run time: none is let through.
if grep -q ': warning ' "$work/publish.log"; then echo "build.sh: the publish warned (above); fix or explain every warning" >&2; exit 1; fi

mkdir -p "$stage/icons" "$stage/fonts"
# The game and the native libraries it loads from its own folder; symbols (.dbg, .pdb) stay behind.
install -m 755 "$work/publish/pelvaro" "$stage/pelvaro"
for lib in "$work/publish"/*.so; do install -m 755 "$lib" "$stage/"; done
"$stage/pelvaro" --write-icon "$stage/icons"
# The game writes its files for the player alone; the package's icons are for everyone to read.
chmod 644 "$stage"/icons/*.png
install -m 644 "$fonts/DejaVuSans.ttf" "$fonts/DejaVuSans-Bold.ttf" "$stage/fonts/"
install -m 644 "$licence" "$stage/fonts/LICENSE"
install -m 644 "$here/pelvaro.desktop" "$stage/pelvaro.desktop"
install -m 644 "$here/README" "$stage/README"
install -m 755 "$here/install.sh" "$here/uninstall.sh" "$stage/"
desktop-file-validate "$stage/pelvaro.desktop"

mkdir -p "$root/artifacts"
archive=$root/artifacts/$name.tar.gz
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
echo "$archive"

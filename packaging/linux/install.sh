#!/usr/bin/env sh
# Installs Pelvaro for you alone, into ~/.local (no root needed):
#   ~/.local/lib/pelvaro/        the game, its library and its fonts
#   ~/.local/bin/pelvaro         a link to start it from a terminal
#   ~/.local/share/applications/pelvaro.desktop and ~/.local/share/icons/hicolor/*/apps/pelvaro.png
# Run it again to update; ./uninstall.sh removes it all.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/pelvaro
bin=$HOME/.local/bin

mkdir -p "$lib/fonts" "$bin" "$data/applications"
for f in "$here"/pelvaro "$here"/*.so; do cp -f "$f" "$lib/"; chmod 755 "$lib/${f##*/}"; done
for f in "$here"/fonts/*; do cp -f "$f" "$lib/fonts/"; chmod 644 "$lib/fonts/${f##*/}"; done
ln -sfn "$lib/pelvaro" "$bin/pelvaro"

for size in 64 128 256; do
  dir=$data/icons/hicolor/${size}x${size}/apps
  mkdir -p "$dir"
  cp -f "$here/icons/pelvaro-$size.png" "$dir/pelvaro.png"
done

# The menu starts the game by its full path: ~/.local/bin is not on every desktop session's PATH.
# A path with a character the entry would have to escape falls back to the name on the PATH.
exec_line='Exec=pelvaro'
case $lib in
  *[\"\`\$\\]*) ;;
  *) exec_line="Exec=\"$(printf '%s' "$lib/pelvaro" | sed 's/%/%%/g')\"" ;;
esac
EXEC_LINE=$exec_line awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$here/pelvaro.desktop" > "$data/applications/pelvaro.desktop"
chmod 644 "$data/applications/pelvaro.desktop"

# Desktops watch these folders and show the entry at once (it declares no file types, so no MIME cache).
# An icon cache only where one is kept already: a stale cache of our making would hide other programs' icons.
[ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q "$data/icons/hicolor" || true

echo "Pelvaro is installed: find it in your desktop's menu under Games, or run $bin/pelvaro"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same)";; esac

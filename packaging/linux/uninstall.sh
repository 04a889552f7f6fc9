#!/usr/bin/env sh
# Removes what install.sh put in, and nothing else: the files its list (~/.local/lib/pelvaro/installed)
# names, wherever XDG_DATA_HOME pointed then, and the folders it made once they are empty. A running game
# keeps its files open until it closes.
set -eu
[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || { echo "uninstall.sh: HOME must be an absolute path" >&2; exit 1; }
lib=$HOME/.local/lib/pelvaro
manifest=$lib/installed
link=$HOME/.local/bin/pelvaro

if [ ! -f "$manifest" ]; then
  # Installed before the list was kept: what that installer wrote, with today's XDG_DATA_HOME.
  data=$HOME/.local/share
  case ${XDG_DATA_HOME:-} in /*) data=$XDG_DATA_HOME ;; esac
  listing="file $link
file $data/applications/pelvaro.desktop"
  for size in 64 128 256; do listing="$listing
file $data/icons/hicolor/${size}x${size}/apps/pelvaro.png"; done
  for f in "$lib"/* "$lib"/fonts/*; do [ -f "$f" ] && listing="$listing
file $f"; done
  listing="$listing
data $data
dir $lib/fonts
dir $lib"
else
  listing=$(cat "$manifest")
fi

# The files first. The command link only while it still points at the game: one put there since is the user's.
printf '%s\n' "$listing" | while IFS= read -r line; do
  case $line in
    "file $link") if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/pelvaro" ]; then rm -f "$link"; fi ;;
    "file /"*) rm -f "${line#file }" ;;
  esac
done
rm -f "$manifest"

# Then the folders it made, deepest first, each only if nothing else is in it now.
printf '%s\n' "$listing" | sed -n 's/^dir //p' | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- |
  while IFS= read -r dir; do rmdir "$dir" 2>/dev/null || true; done

# An icon cache only where one is kept already: a stale cache of our making would hide other programs' icons.
printf '%s\n' "$listing" | sed -n 's/^data //p' | while IFS= read -r data; do
  [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q "$data/icons/hicolor" || true
done
echo "Pelvaro is uninstalled (your settings and statistics stay in ${XDG_CONFIG_HOME:-$HOME/.config}/pelvaro and ${XDG_DATA_HOME:-$HOME/.local/share}/pelvaro)"

#!/usr/bin/env sh
# Removes what install.sh put into ~/.local, and nothing else.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/pelvaro
bin=$HOME/.local/bin

# The command link only if it is ours.
if [ -L "$bin/pelvaro" ] && [ "$(readlink "$bin/pelvaro")" = "$lib/pelvaro" ]; then rm -f "$bin/pelvaro"; fi
rm -rf "$lib"
rm -f "$data/applications/pelvaro.desktop"
for size in 64 128 256; do rm -f "$data/icons/hicolor/${size}x${size}/apps/pelvaro.png"; done

# An icon cache only where one is kept already: a stale cache of our making would hide other programs' icons.
[ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q "$data/icons/hicolor" || true
echo "Pelvaro is uninstalled (your settings and statistics stay in ${XDG_CONFIG_HOME:-$HOME/.config}/pelvaro and $data/pelvaro)"

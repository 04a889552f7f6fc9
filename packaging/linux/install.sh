#!/usr/bin/env sh
# Installs Pelvaro for you alone, into ~/.local (no root needed):
#   ~/.local/lib/pelvaro/        the game, its library and its fonts, and the list of what was installed
#   ~/.local/bin/pelvaro         a link to start it from a terminal
#   $XDG_DATA_HOME/applications/pelvaro.desktop and $XDG_DATA_HOME/icons/hicolor/*/apps/pelvaro.png
#                                (XDG_DATA_HOME is ~/.local/share unless set to an absolute path)
# Run it again to update, even while the game runs: every file is written beside its old copy and renamed
# into place, so a running game keeps the files it has open. A ~/.local/bin/pelvaro that this script did
# not make is left alone unless you say --force. ./uninstall.sh removes exactly what the list names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
force=no
for arg in "$@"; do
  case $arg in
    --force) force=yes ;;
    *) echo "install.sh: unknown argument '$arg' (it takes --force)" >&2; exit 2 ;;
  esac
done

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || { echo "install.sh: HOME must be an absolute path" >&2; exit 1; }
# The XDG rules: a relative path in XDG_DATA_HOME is invalid and is ignored.
data=$HOME/.local/share
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  '') ;;
  *) echo "install.sh: XDG_DATA_HOME ('$XDG_DATA_HOME') is not an absolute path, so it is ignored: using $data" >&2 ;;
esac
case $HOME$data in *'
'*) echo "install.sh: a folder name with a line break in it cannot be recorded" >&2; exit 1 ;; esac
lib=$HOME/.local/lib/pelvaro
bin=$HOME/.local/bin
manifest=$lib/installed
link=$bin/pelvaro

# What is already there: a link that points at the installed game is ours; anything else is the user's.
ours() { [ -L "$1" ] && [ "$(readlink "$1")" = "$lib/pelvaro" ]; }
if [ -e "$link" ] || [ -L "$link" ]; then
  if [ -d "$link" ] && [ ! -L "$link" ]; then
    echo "install.sh: $link is a folder; move it away first" >&2; exit 1
  fi
  if ! ours "$link" && [ $force = no ]; then
    echo "install.sh: $link is not one this installer made, so it is left as it is; run ./install.sh --force to replace it" >&2
    exit 1
  fi
  [ $force = yes ] && ! ours "$link" && echo "replacing $link, which this installer did not make (--force)"
fi

# The list: folders this script made (kept from earlier installs, so uninstall.sh removes them too)
# and every file it wrote. It is written afresh at the end and renamed into place.
listing=$(mktemp "${TMPDIR:-/tmp}/pelvaro-install-XXXXXX")
trap 'rm -f "$listing"' EXIT
if [ -f "$manifest" ]; then grep -E '^(dir|file|data) /' "$manifest" >"$listing" || true; fi
record() { grep -qxF "$1" "$listing" || printf '%s\n' "$1" >>"$listing"; }

# Makes a folder and each missing one above it, noting those it made.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  record "dir $1"
}

# Writes a file beside its place, then renames it there: whoever has the old one open keeps it.
put() { # source, destination, mode
  cp "$1" "$2.new.$$"
  chmod "$3" "$2.new.$$"
  mv -f "$2.new.$$" "$2"
  record "file $2"
}

make_dir "$lib/fonts"
make_dir "$bin"
make_dir "$data/applications"
record "data $data"
for f in "$here"/pelvaro "$here"/*.so; do put "$f" "$lib/${f##*/}" 755; done
for f in "$here"/fonts/*; do put "$f" "$lib/fonts/${f##*/}" 644; done
ln -sfn "$lib/pelvaro" "$link.new.$$"
mv -f "$link.new.$$" "$link"
record "file $link"

for size in 64 128 256; do
  dir=$data/icons/hicolor/${size}x${size}/apps
  make_dir "$dir"
  put "$here/icons/pelvaro-$size.png" "$dir/pelvaro.png" 644
done

# The menu starts the game by its full path: ~/.local/bin is not on every desktop session's PATH.
# A path with a character the entry would have to escape falls back to the name on the PATH.
exec_line='Exec=pelvaro'
case $lib in
  *[\"\`\$\\]*) ;;
  *) exec_line="Exec=\"$(printf '%s' "$lib/pelvaro" | sed 's/%/%%/g')\"" ;;
esac
entry=$data/applications/pelvaro.desktop
EXEC_LINE=$exec_line awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$here/pelvaro.desktop" > "$entry.new.$$"
chmod 644 "$entry.new.$$"
mv -f "$entry.new.$$" "$entry"
record "file $entry"

cp "$listing" "$manifest.new.$$"
chmod 644 "$manifest.new.$$"
mv -f "$manifest.new.$$" "$manifest"

# Desktops watch these folders and show the entry at once (it declares no file types, so no MIME cache).
# An icon cache only where one is kept already: a stale cache of our making would hide other programs' icons.
[ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q "$data/icons/hicolor" || true

echo "Pelvaro is installed: find it in your desktop's menu under Games, or run $link"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same)";; esac

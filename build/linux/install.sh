#!/bin/sh
# Installs this unpacked game for the current user under the XDG folders:
#   the game in $XDG_DATA_HOME/legwork-game, a `legwork` command in ~/.local/bin,
#   the menu entry in $XDG_DATA_HOME/applications and the icon in $XDG_DATA_HOME/icons/hicolor.
# ./install.sh --uninstall removes them again (the player record in $XDG_DATA_HOME/legwork stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/legwork-game
bin=$HOME/.local/bin
apps=$data/applications
icons=$data/icons/hicolor

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$game"
  rm -f "$bin/legwork" "$apps/legwork.desktop" "$icons/256x256/apps/legwork.png" "$icons/512x512/apps/legwork.png"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
  echo "Legwork removed (your record in $data/legwork is kept)."
  exit 0
fi

if [ "$here" != "$game" ]; then
  rm -rf "$game.new"
  mkdir -p "$game.new"
  cp -R "$here"/. "$game.new"/
  rm -rf "$game"
  mv "$game.new" "$game"
fi
mkdir -p "$bin" "$apps" "$icons/256x256/apps" "$icons/512x512/apps"
ln -sf "$game/legwork" "$bin/legwork"
cp "$game/legwork-256.png" "$icons/256x256/apps/legwork.png"
cp "$game/legwork-512.png" "$icons/512x512/apps/legwork.png"
# The entry names the installed program by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=.*|Exec=\"$game/legwork\"|" "$game/legwork.desktop" > "$apps/legwork.desktop"
chmod 644 "$apps/legwork.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Legwork installed in $game; start it from the applications menu or with: $bin/legwork"

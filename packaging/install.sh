#!/bin/sh
# Installs Velmora farm for the current user, from the folder this script is in:
#   the game           ~/.local/opt/velmora        (VELMORA_PREFIX to choose another folder)
#   the command        ~/.local/bin/velmora
#   the menu entry     ~/.local/share/applications/velmora.desktop
#   the icon           ~/.local/share/icons/hicolor/256x256/apps/velmora.png
# ./install.sh --uninstall removes them again. The player's data (~/.local/share/velmora) stays either way.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${VELMORA_PREFIX:-$HOME/.local/opt/velmora}
bin=$HOME/.local/bin
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps

uninstall() {
  rm -f "$bin/velmora" "$apps/velmora.desktop" "$icons/velmora.png"
  # Only a folder that holds an installed game is removed.
  if [ -x "$prefix/game/Velmora.Host" ] && [ -f "$prefix/velmora.desktop" ]; then
    rm -rf "$prefix"
  fi
}

case "${1:-}" in
  --uninstall)
    uninstall
    echo "Velmora farm removed (your game data in $data/velmora is kept)"
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac

if [ ! -x "$here/game/Velmora.Host" ]; then
  echo "$here does not hold the unpacked game (game/Velmora.Host is missing)" >&2
  exit 1
fi
if [ "$(readlink -f "$prefix" 2>/dev/null || echo "$prefix")" != "$here" ]; then
  uninstall
  mkdir -p "$prefix"
  cp -R "$here/." "$prefix/"
fi
mkdir -p "$bin" "$apps" "$icons"
ln -sf "$prefix/velmora" "$bin/velmora"
cp "$prefix/velmora.png" "$icons/velmora.png"
# The menu entry starts the game by its full path: ~/.local/bin need not be on the menu's PATH.
sed "s|^Exec=.*|Exec=\"$prefix/velmora\"|" "$prefix/velmora.desktop" > "$apps/velmora.desktop.tmp"
mv "$apps/velmora.desktop.tmp" "$apps/velmora.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q "$data/icons/hicolor" 2>/dev/null || true; fi
echo "Velmora farm installed in $prefix; start it from the menu or with: $bin/velmora"

#!/bin/sh
# Adds Hatchery to this user's application menu (nothing outside the home folder is touched).
# Run it again after moving the folder; ./install.sh --remove takes the entry away.
# The entry is written to a temporary file and renamed over the old one, so an existing entry is
# never emptied or left half-written.
set -eu
dir="$(dirname "$(readlink -f "$0")")"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/scalable/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/hatchery.desktop" "$icons/hatchery.svg"
  echo "Hatchery removed from the application menu (the save stays in $data/hatchery)"
  exit 0
fi
# The menu reads '%' as a field code and a newline as the end of the key: such a folder cannot
# be written into an entry faithfully.
case "$dir" in
  *%*) echo "install.sh: the game's folder path has a '%' in it, which an application menu entry cannot hold; move the game to a folder without one and run install.sh again" >&2; exit 1 ;;
esac
nl='
'
case "$dir" in
  *"$nl"*) echo "install.sh: the game's folder path has a line break in it, which an application menu entry cannot hold; move the game to another folder and run install.sh again" >&2; exit 1 ;;
esac
# Exec= quoted as the desktop-entry format asks: inside double quotes, \ " ` $ take a backslash;
# the entry file's own escaping then doubles every backslash. Done a character at a time in the
# shell: the path is never part of a program's text (as it would be in a sed or awk script).
escape() {
  rest=$1
  out=
  while [ -n "$rest" ]; do
    c=${rest%"${rest#?}"}
    rest=${rest#?}
    case $c in
      '\') out="$out\\\\\\\\" ;;
      '"') out="$out\\\\\"" ;;
      '`') out="$out\\\\\`" ;;
      '$') out="$out\\\\\$" ;;
      *) out="$out$c" ;;
    esac
  done
  printf '%s' "$out"
}
quoted=$(escape "$dir/hatchery")
mkdir -p "$apps" "$icons"
cp "$dir/hatchery.svg" "$icons/hatchery.svg.tmp" && mv -f "$icons/hatchery.svg.tmp" "$icons/hatchery.svg"
tmp="$apps/.hatchery.desktop.$$"
trap 'rm -f "$tmp"' EXIT
{
  echo "[Desktop Entry]"
  echo "Type=Application"
  echo "Name=Hatchery"
  echo "GenericName=Idle merge game"
  echo "Comment=Hatch eggs, merge dinos, earn gold"
  printf 'Exec="%s"\n' "$quoted"
  echo "Icon=hatchery"
  echo "Terminal=false"
  echo "Categories=Game;Simulation;"
  echo "Keywords=idle;merge;dino;"
  echo "StartupWMClass=Hatchery"
} > "$tmp"
chmod +x "$tmp"
mv -f "$tmp" "$apps/hatchery.desktop"
trap - EXIT
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Hatchery added to the application menu; or start it with $dir/hatchery"

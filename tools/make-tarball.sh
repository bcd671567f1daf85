#!/usr/bin/env bash
# Packs a self-contained Linux x64 build of the game: no .NET SDK or runtime is needed to play it.
#
#   tools/make-tarball.sh [OUT_DIR]      (default: dist/)
#
# Writes OUT_DIR/hatchery-VERSION-linux-x64.tar.gz holding hatchery/ with the game, a launcher
# (hatchery/hatchery), an icon drawn here (hatchery/hatchery.svg), a desktop entry template and
# hatchery/install.sh, which adds the game to the desktop's application menu for the current user.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Directory.Build.props Directory.Build.props 2>/dev/null | head -n1)"
version="${version:-1.0.0}"

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
game="$stage/hatchery"

echo "tarball: publishing a self-contained linux-x64 build"
dotnet publish src/Hatchery -p:PublishProfile=linux-x64 -o "$game/bin" --nologo -v quiet
# Debug symbols are for developers; players do not need them.
find "$game/bin" -name '*.pdb' -delete

# The launcher keeps the working directory and passes every flag on.
cat > "$game/hatchery" <<'EOF'
#!/bin/sh
here="$(dirname "$(readlink -f "$0")")"
exec "$here/bin/Hatchery" "$@"
EOF
chmod +x "$game/hatchery"

# The icon: a speckled egg with a small green dino peeking out, the game's own colours.
cat > "$game/hatchery.svg" <<'EOF'
<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
  <rect x="8" y="8" width="240" height="240" rx="52" fill="#7ED957"/>
  <ellipse cx="128" cy="214" rx="74" ry="14" fill="#000" opacity="0.15"/>
  <ellipse cx="128" cy="150" rx="70" ry="84" fill="#FFF3D6"/>
  <circle cx="96" cy="176" r="7" fill="#E8C98F"/>
  <circle cx="150" cy="196" r="6" fill="#E8C98F"/>
  <circle cx="164" cy="150" r="8" fill="#E8C98F"/>
  <path d="M62 128 L84 112 L104 130 L128 110 L152 130 L172 112 L194 128 L194 120 Q128 20 62 120 Z" fill="#F7E3B5"/>
  <ellipse cx="128" cy="96" rx="48" ry="44" fill="#4CB944"/>
  <circle cx="110" cy="88" r="12" fill="#fff"/>
  <circle cx="146" cy="88" r="12" fill="#fff"/>
  <circle cx="112" cy="90" r="6" fill="#2B2D42"/>
  <circle cx="148" cy="90" r="6" fill="#2B2D42"/>
  <path d="M112 114 Q128 124 144 114" stroke="#2B2D42" stroke-width="5" fill="none" stroke-linecap="round"/>
  <path d="M62 128 L84 112 L104 130 L128 110 L152 130 L172 112 L194 128" stroke="#E8C98F" stroke-width="5" fill="none" stroke-linejoin="round"/>
</svg>
EOF

# The desktop entry; install.sh fills in where the game was unpacked.
cat > "$game/hatchery.desktop.in" <<'EOF'
[Desktop Entry]
Type=Application
Name=Hatchery
GenericName=Idle merge game
Comment=Hatch eggs, merge dinos, earn gold
Exec=@DIR@/hatchery
Icon=@ICON@
Terminal=false
Categories=Game;Simulation;
Keywords=idle;merge;dino;
StartupWMClass=Hatchery
EOF

cat > "$game/install.sh" <<'EOF'
#!/bin/sh
# Adds Hatchery to this user's application menu (nothing outside the home folder is touched).
# Run it again after moving the folder; ./install.sh --remove takes the entry away.
set -eu
dir="$(dirname "$(readlink -f "$0")")"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/hatchery.desktop" "$icons/hatchery.svg"
  echo "Hatchery removed from the application menu (the save stays in ${XDG_DATA_HOME:-$HOME/.local/share}/hatchery)"
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$dir/hatchery.svg" "$icons/hatchery.svg"
# A path with '%' would be read as a field code by the menu; such folders are refused.
case "$dir" in *%*) echo "install.sh: move the game to a folder whose path has no '%'" >&2; exit 1 ;; esac
sed -e "s|@DIR@|$dir|g" -e "s|@ICON@|hatchery|g" "$dir/hatchery.desktop.in" > "$apps/hatchery.desktop"
chmod +x "$apps/hatchery.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Hatchery added to the application menu; or start it with $dir/hatchery"
EOF
chmod +x "$game/install.sh"

tarball="$out/hatchery-$version-linux-x64.tar.gz"
tar -C "$stage" -czf "$tarball" hatchery
echo "tarball: $tarball ($(du -h "$tarball" | cut -f1))"

#!/usr/bin/env bash
# Packs the game for players on Linux, Windows and macOS from this Linux machine: self-contained
# single-file builds (no .NET to install), each with the content and its native libraries.
#
#   tools/make-packages.sh [OUT_DIR] [linux] [windows] [macos]     (default: dist/, all three)
#
# Writes to OUT_DIR:
#   hatchery-VERSION-linux-x64.tar.gz   hatchery/ with the game, a launcher, the icon and install.sh,
#                                        which adds the game to the user's application menu
#   hatchery-VERSION-win-x64.zip        Hatchery/ with Hatchery.exe (no console window) and
#                                        hatchery-cli.exe (the same program for a terminal)
#   hatchery-VERSION-win-x64-setup.exe  an installer (Start-menu shortcut, uninstaller), when
#                                        makensis is installed (Debian: nsis)
#   hatchery-VERSION-macos-x64.zip,     Hatchery.app for Intel and for Apple silicon Macs, every
#   hatchery-VERSION-macos-arm64.zip    Mach-O in it signed ad hoc; not notarised
# tools/packaging/check-packages.sh checks what it wrote.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

out="dist"
if [ $# -gt 0 ] && [[ "$1" != linux && "$1" != windows && "$1" != macos ]]; then out="$1"; shift; fi
systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux windows macos)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n1)"
icons="$root/src/Hatchery.Desktop/Icon"

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

publish() { # RID DIR
  echo "packages: publishing $1"
  # No debug symbols in any project of a player's build.
  dotnet publish src/Hatchery -p:PublishProfile="$1" -p:DebugType=none -p:DebugSymbols=false -o "$2" --nologo -v quiet
}

linux() {
  local game="$stage/linux/hatchery"
  publish linux-x64 "$game/bin"
  # The launcher keeps the working directory and passes every flag on.
  cat > "$game/hatchery" <<'SH'
#!/bin/sh
here="$(dirname "$(readlink -f "$0")")"
exec "$here/bin/Hatchery" "$@"
SH
  chmod +x "$game/hatchery"
  cp "$icons/hatchery.svg" "$game/hatchery.svg"
  cp tools/packaging/install.sh "$game/install.sh"
  chmod +x "$game/install.sh"
  local tarball="$out/hatchery-$version-linux-x64.tar.gz"
  tar -C "$stage/linux" -czf "$tarball" hatchery
  echo "packages: $tarball ($(du -h "$tarball" | cut -f1))"
}

windows() {
  local game="$stage/windows/Hatchery"
  publish win-x64 "$game"
  # The console twin: the same program marked for the console subsystem, so a terminal sees its
  # output and exit code (a GUI program returns to the prompt at once).
  cp "$game/Hatchery.exe" "$game/hatchery-cli.exe"
  python3 tools/packaging/pe_subsystem.py "$game/hatchery-cli.exe" console
  local zip="$out/hatchery-$version-win-x64.zip"
  rm -f "$zip"
  (cd "$stage/windows" && zip -qr -9 "$zip" Hatchery)
  echo "packages: $zip ($(du -h "$zip" | cut -f1))"
  if command -v makensis >/dev/null 2>&1; then
    local setup="$out/hatchery-$version-win-x64-setup.exe"
    makensis -V2 -DVERSION="$version" -DSOURCE="$game" -DICON="$icons/hatchery.ico" -DOUTFILE="$setup" tools/packaging/hatchery.nsi
    echo "packages: $setup ($(du -h "$setup" | cut -f1))"
  else
    echo "packages: no installer (makensis is not installed; Debian: apt-get install nsis)"
  fi
}

macos() {
  local arch
  for arch in x64 arm64; do
    local app="$stage/macos-$arch/Hatchery.app"
    publish "osx-$arch" "$stage/macos-$arch/publish"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    mv "$stage/macos-$arch/publish/content" "$app/Contents/Resources/content"
    mv "$stage/macos-$arch/publish/"* "$app/Contents/MacOS/"
    cp "$icons/hatchery.icns" "$app/Contents/Resources/hatchery.icns"
    sed -e "s/@VERSION@/$version/g" tools/packaging/Info.plist > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    # Apple silicon refuses unsigned code: every Mach-O gets at least an ad-hoc signature.
    dotnet run --project tools/Hatchery.MachSign -c Release -- "$app/Contents/MacOS"
    local zip="$out/hatchery-$version-macos-$arch.zip"
    rm -f "$zip"
    (cd "$stage/macos-$arch" && zip -qry -9 "$zip" Hatchery.app)
    echo "packages: $zip ($(du -h "$zip" | cut -f1))"
  done
}

for system in "${systems[@]}"; do
  case "$system" in
    linux|windows|macos) "$system" ;;
    *) echo "make-packages: no system named $system (linux, windows, macos)" >&2; exit 2 ;;
  esac
done

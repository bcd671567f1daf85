#!/usr/bin/env bash
# Checks what tools/make-packages.sh wrote to DIR (default dist/): each package holds what a
# player needs and nothing of the developer's (no chart library, no debug symbols), stays under
# the size limit; the Windows programs are marked windowed and console and carry the icon; the
# macOS Info.plist reads and every Mach-O in the apps has a valid ad-hoc signature.
#
#   tools/packaging/check-packages.sh [DIR]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
dir="${1:-dist}"
limit=$((35 * 1024 * 1024))
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "check: FAIL $*" >&2; failures=$((failures + 1)); }
pass() { echo "check: ok   $*"; }

need() { # LIST_FILE PATH...
  local list="$1" path; shift
  for path in "$@"; do grep -qx "$path" "$list" || fail "$(basename "$list" .list): $path is missing"; done
}

lean() { # LIST_FILE: nothing of the chart tool, no debug symbols
  local bad
  bad=$(grep -i -E 'scottplot|skia|harfbuzz|\.pdb$' "$1" || true)
  if [ -n "$bad" ]; then fail "$(basename "$1" .list) carries developer files: $(echo "$bad" | tr '\n' ' ')"; else pass "$(basename "$1" .list): no chart library, no .pdb"; fi
}

small() {
  local size; size=$(stat -c %s "$1")
  if [ "$size" -lt "$limit" ]; then pass "$(basename "$1"): $((size / 1024 / 1024)) MB (under 35 MB)"; else fail "$(basename "$1"): $((size / 1024 / 1024)) MB, over 35 MB"; fi
}

shopt -s nullglob
found=0
for tarball in "$dir"/hatchery-*-linux-x64.tar.gz; do
  found=1
  list="$work/linux.list"
  tar -tzf "$tarball" | sed 's:/$::' > "$list"
  need "$list" hatchery/hatchery hatchery/install.sh hatchery/hatchery.svg hatchery/bin/Hatchery \
    hatchery/bin/libraylib.so hatchery/bin/libe_sqlite3.so hatchery/bin/content/Dinos
  lean "$list"; small "$tarball"
done

for zip in "$dir"/hatchery-*-win-x64.zip; do
  found=1
  list="$work/windows.list"
  unzip -Z1 "$zip" | sed 's:/$::' > "$list"
  need "$list" Hatchery/Hatchery.exe Hatchery/hatchery-cli.exe Hatchery/raylib.dll Hatchery/e_sqlite3.dll Hatchery/content/Dinos
  lean "$list"; small "$zip"
  unzip -q "$zip" -d "$work/windows"
  for exe in Hatchery.exe:2 hatchery-cli.exe:3; do
    name=${exe%%:*}; want=${exe##*:}
    got=$(python3 "$here/pe_subsystem.py" "$work/windows/Hatchery/$name")
    [ "$got" = "$want" ] && pass "$name: PE subsystem $got" || fail "$name: PE subsystem $got, expected $want"
    llvm-readobj --coff-resources "$work/windows/Hatchery/$name" > "$work/resources.txt"
    if grep -q 'Type: ICON' "$work/resources.txt"; then pass "$name: carries the icon"; else fail "$name: no icon resource"; fi
  done
done

for setup in "$dir"/hatchery-*-win-x64-setup.exe; do
  found=1
  got=$(python3 "$here/pe_subsystem.py" "$setup")
  [ "$got" = 2 ] && pass "$(basename "$setup"): a windowed installer" || fail "$(basename "$setup"): PE subsystem $got"
  small "$setup"
done

for zip in "$dir"/hatchery-*-macos-*.zip; do
  found=1
  arch=${zip##*-}; arch=${arch%.zip}
  list="$work/macos-$arch.list"
  unzip -Z1 "$zip" | sed 's:/$::' > "$list"
  app=Hatchery.app/Contents
  need "$list" $app/Info.plist $app/MacOS/Hatchery $app/MacOS/libraylib.dylib $app/MacOS/libe_sqlite3.dylib \
    $app/Resources/hatchery.icns $app/Resources/content/Dinos
  lean "$list"; small "$zip"
  unzip -q "$zip" -d "$work/macos-$arch"
  if python3 -c 'import plistlib,sys; p=plistlib.load(open(sys.argv[1],"rb")); assert p["CFBundleExecutable"]=="Hatchery" and p["CFBundleIconFile"]=="hatchery.icns"; print(p["CFBundleIdentifier"], p["CFBundleShortVersionString"], "macOS", p["LSMinimumSystemVersion"])' "$work/macos-$arch/$app/Info.plist" > "$work/plist.txt"; then
    pass "macos-$arch Info.plist: $(cat "$work/plist.txt")"
  else
    fail "macos-$arch Info.plist does not read"
  fi
  want=$([ "$arch" = arm64 ] && echo arm64 || echo x86_64)
  file "$work/macos-$arch/$app/MacOS/Hatchery" > "$work/file.txt"
  if grep -q "$want" "$work/file.txt"; then pass "macos-$arch: the program is built for $want"; else fail "macos-$arch: the program is not built for $want"; fi
  mapfile -t machos < <(find "$work/macos-$arch" -type f -exec sh -c 'head -c 4 "$1" | od -An -tx1 | grep -q -E "cf fa ed fe|ca fe ba be"' _ {} \; -print)
  if python3 "$here/macho_signature.py" "${machos[@]}" > "$work/sig.txt"; then
    pass "macos-$arch: ${#machos[@]} Mach-O files, each with a valid ad-hoc signature"
  else
    fail "macos-$arch signatures: $(grep -v ': ok' "$work/sig.txt" | tr '\n' ' ')"
  fi
done

[ "$found" = 1 ] || fail "no packages in $dir"
if [ "$failures" -gt 0 ]; then echo "check: $failures failure(s)" >&2; exit 1; fi
echo "check: every package passed"

#!/usr/bin/env bash
# Runs the Windows build here under wine and holds it to the Linux build: the console twin's
# headless run with one seed must print the same summary and store the same keys, and the
# windowed Hatchery.exe must draw the game under a virtual display (its screenshot and one of the
# whole screen, which shows no console window beside the game, are left in OUT_DIR).
#
#   tools/packaging/run-under-wine.sh [DIST_DIR] [OUT_DIR]
#
# DIST_DIR holds the packages of tools/make-packages.sh (made there when missing). wine is
# installed from Debian's packages when missing (as root).
set -euo pipefail
cd "$(dirname "$0")/../.."
dist="${1:-dist}"
out="${2:-dist/wine}"
mkdir -p "$dist" "$out"
dist="$(cd "$dist" && pwd)"
out="$(cd "$out" && pwd)"

missing=()
command -v wine >/dev/null 2>&1 || missing+=(wine wine64)
command -v import >/dev/null 2>&1 || missing+=(imagemagick)
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" != 0 ]; then echo "wine: install ${missing[*]} first (apt-get install ${missing[*]})" >&2; exit 1; fi
  echo "wine: installing ${missing[*]}"
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
fi

shopt -s nullglob
zips=("$dist"/hatchery-*-win-x64.zip)
tarballs=("$dist"/hatchery-*-linux-x64.tar.gz)
if [ ${#zips[@]} -eq 0 ] || [ ${#tarballs[@]} -eq 0 ]; then tools/make-packages.sh "$dist" linux windows; fi
zips=("$dist"/hatchery-*-win-x64.zip)
tarballs=("$dist"/hatchery-*-linux-x64.tar.gz)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
unzip -q "${zips[0]}" -d "$work/win"
tar -C "$work" -xzf "${tarballs[0]}"
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
wineboot -i >/dev/null 2>&1 || true

winpath() { echo "Z:${1//\//\\}"; }

echo "wine: headless run of the console twin and of the Linux build (seed 1, 600 s)"
wine "$work/win/Hatchery/hatchery-cli.exe" --headless --simulate 600 --seed 1 --data-dir "$(winpath "$work/data-win")" > "$work/win.json" 2> "$work/win.log"
"$work/hatchery/hatchery" --headless --simulate 600 --seed 1 --data-dir "$work/data-linux" > "$work/linux.json" 2> "$work/linux.log"
tr -d '\r' < "$work/win.json" > "$out/summary-windows.json"
cp "$work/linux.json" "$out/summary-linux.json"
status=0
if cmp -s "$out/summary-windows.json" "$out/summary-linux.json"; then echo "wine: ok   the summaries are identical"; else echo "wine: FAIL the summaries differ" >&2; diff "$out/summary-windows.json" "$out/summary-linux.json" >&2 || true; status=1; fi
python3 - "$work/data-win/prefs.db" "$work/data-linux/prefs.db" <<'PY' || status=1
import sqlite3, sys
def keys(path):
    return sorted(sqlite3.connect(path).execute("select * from prefs").fetchall(), key=lambda r: r[0])
win, linux = keys(sys.argv[1]), keys(sys.argv[2])
if win == linux:
    print(f"wine: ok   the {len(win)} stored keys are identical")
else:
    print("wine: FAIL the stored keys differ:", [r for r in win if r not in linux][:5], [r for r in linux if r not in win][:5], file=sys.stderr)
    sys.exit(1)
PY

echo "wine: Hatchery.exe in a window under a virtual display"
# The wine server of the headless runs knows no display: the window run starts its own.
wineserver -k 2>/dev/null || true
wineserver -w 2>/dev/null || true
cat > "$work/window.sh" <<SH
#!/bin/sh
wine "$work/win/Hatchery/Hatchery.exe" --frames 600 --screenshot "$(winpath "$out/window-windows.png")" --data-dir "$(winpath "$work/data-window")" > "$work/window.log" 2>&1 &
game=\$!
sleep 6
import -window root "$out/screen-windows.png"
wait \$game
SH
chmod +x "$work/window.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/window.sh" || status=1
if [ -s "$out/window-windows.png" ]; then echo "wine: ok   the window drew its screenshot: $out/window-windows.png (the whole screen: $out/screen-windows.png)"; else echo "wine: FAIL the window wrote no screenshot" >&2; tail -20 "$work/window.log" >&2; status=1; fi
exit $status

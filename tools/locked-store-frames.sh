#!/usr/bin/env bash
# Frame times of the window while another program holds a write lock on the save (prefs.db) for
# the whole run: a failing save must never cost a frame. Run by hand (needs xvfb-run, python3):
#   bash tools/locked-store-frames.sh [FRAMES]
# Prints the window's frame-time summary and the store's warnings; the screenshot shows the strip.
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-900}
dotnet build src/Hatchery -c Release -nologo -v quiet >/dev/null
dll=src/Hatchery/bin/Release/net10.0/Hatchery.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
# A played save to open.
dotnet "$dll" --headless --simulate 300 --seed 2 --data-dir "$dir" >/dev/null 2>&1
python3 - "$dir/prefs.db" "$((frames / 30 + 30))" <<'PY' &
import sqlite3, sys, time
c = sqlite3.connect(sys.argv[1], isolation_level=None, timeout=1)
c.execute("BEGIN IMMEDIATE")
c.execute("INSERT OR REPLACE INTO prefs (key, int_value) VALUES ('held by another program', 1)")
time.sleep(float(sys.argv[2]))
c.execute("ROLLBACK")
PY
holder=$!
sleep 1
xvfb-run -a dotnet "$dll" --data-dir "$dir" --frames "$frames" --screenshot "${TMPDIR:-/tmp}/locked-store.png" 2>&1 \
  | grep -E "Frame times over|Saving preferences|not being saved|could not be saved" || true
kill "$holder" 2>/dev/null || true
echo "screenshot: ${TMPDIR:-/tmp}/locked-store.png"

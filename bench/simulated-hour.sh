#!/usr/bin/env bash
# Wall time of one simulated hour of the quick bot (headless, seed 1), and of a cold start (one
# simulated second), each run three times on a Release build. Run by hand: bash bench/simulated-hour.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Hatchery -c Release -nologo -v quiet >/dev/null
dll=src/Hatchery/bin/Release/net10.0/Hatchery.dll
timed() {
  local start end
  start=$(date +%s.%N)
  dotnet "$dll" --headless --simulate "$1" --seed 1 >/dev/null 2>&1 || true
  end=$(date +%s.%N)
  awk -v a="$start" -v b="$end" 'BEGIN { printf "%.2f", b - a }'
}
for run in 1 2 3; do
  echo "run $run: simulated hour $(timed 3600) s, cold start $(timed 1) s"
done

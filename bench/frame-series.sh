#!/usr/bin/env bash
# Window frame times of two builds measured in one interleaved series (A B A B ...), on a full
# zone (every zone filled, zone 5 shown), at each window size. Each run's "Frame times in zone 5"
# log line is kept; the summary gives, per build and size, the median over the runs of each figure.
#
#   bench/frame-series.sh BUILD_A BUILD_B [RUNS] [SIZES] [FPS]
#
# BUILD_A/B are folders holding a built Hatchery.dll (e.g. src/Hatchery/bin/Release/net10.0 of two
# checkouts). RUNS per build and size (3), SIZES a space-separated list ("1080x1920 1920x1080
# 1280x720"), FPS the frame rate the window is held to (0: as fast as it can). CORES (e.g. 12-14)
# pins the game, Xvfb and the software renderer's threads with taskset; LP_NUM_THREADS is passed on
# as set (say which you used). FRAMES per run (630; the first 30 are not measured).
set -euo pipefail
a=${1:?build folder A}; b=${2:?build folder B}
runs=${3:-3}; sizes=${4:-1080x1920 1920x1080 1280x720}; fps=${5:-0}; frames=${FRAMES:-630}
for dir in "$a" "$b"; do [ -f "$dir/Hatchery.dll" ] || { echo "no Hatchery.dll in $dir" >&2; exit 2; }; done
pin=(); [ -n "${CORES:-}" ] && pin=(taskset -c "$CORES")
scratch=$(mktemp -d); trap 'rm -rf "$scratch"' EXIT
echo "# fps=$fps frames=$frames runs=$runs cores=${CORES:-any} LP_NUM_THREADS=${LP_NUM_THREADS:-unset}"
echo "# A=$a"; echo "# B=$b"
one() { # build size -> the zone 5 line without its heading
  local data="$scratch/data"; rm -rf "$data"
  "${pin[@]}" xvfb-run -a -s "-screen 0 3840x2400x24" dotnet "$1/Hatchery.dll" --data-dir "$data" \
    --set field.demo=switch --set field.demo.zone=5 --set field.demo.at=2 --frames "$frames" \
    --set desktop.size="$2" --set desktop.fps="$fps" >/dev/null 2>&1 || true
  grep -h "Frame times in zone 5" "$data/hatchery.log" | sed 's/.*frames: //' || echo "no frame times"
}
for size in $sizes; do
  for run in $(seq "$runs"); do
    for side in A B; do
      dir=$a; [ "$side" = B ] && dir=$b
      line=$(one "$dir" "$size")
      echo "$size $side $run: $line"
      echo "$size $side $line" >> "$scratch/lines"
    done
  done
done
echo "# size build: median over runs of mean, median, p99, share over budget (%), triangles"
awk '
  function med(list,   n, v, i, j, t) { n = split(list, v, " "); for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] + 0 < v[i] + 0) { t = v[i]; v[i] = v[j]; v[j] = t }; return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
  {
    key = $1 " " $2; if (!(key in seen)) { seen[key] = 1; order[++keys] = key }
    for (i = 3; i <= NF; i++) {
      if ($i == "mean") mean[key] = mean[key] " " $(i + 1)
      if ($i == "median") median[key] = median[key] " " $(i + 1)
      if ($i == "99th") p99[key] = p99[key] " " $(i + 1)
      if ($i == "%;") over[key] = over[key] " " $(i - 1)
      if ($i == "triangles") tri[key] = tri[key] " " $(i + 1)
    }
  }
  END { for (k = 1; k <= keys; k++) { key = order[k]; gsub(",", "", median[key]); gsub(",", "", p99[key]);
    printf "%s: mean %.1f, median %.1f, p99 %.1f, over %.1f %%, triangles %d\n", key, med(mean[key]), med(median[key]), med(p99[key]), med(over[key]), med(tri[key]) } }
' "$scratch/lines"

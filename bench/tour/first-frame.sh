#!/usr/bin/env bash
# Time to the first frame on RUNS starts of the desktop program (sign-in form of a seeded data folder):
# prints each start's "first frame ... ms after process start" and how many were over 400 ms.
#   bench/tour/first-frame.sh [--runs N] [--data-dir DIR] [--bin DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=10; data=/tmp/cadrelle-tour; bin=src/Cadrelle.Desktop/bin/Release/net10.0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --data-dir) data=$2; shift 2 ;;
    --bin) bin=$2; shift 2 ;;
    *) echo "first-frame.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
. bench/tour/program.sh
run=$(program)
out=$(mktemp -d)
times=()
for i in $(seq 1 "$runs"); do
  xvfb-run -a -s "-screen 0 1280x1024x24" $run --data-dir "$data" \
    --screenshot "$out/first.png" --frames 2 2>"$out/run.log" >/dev/null || true
  ms=$(sed -n 's/.*first frame \([0-9]*\) ms after process start.*/\1/p' "$out/run.log" | head -1)
  echo "start $i: first frame ${ms:-?} ms after process start"
  times+=("${ms:-99999}")
done
printf '%s\n' "${times[@]}" | sort -n | awk -v n="$runs" '{ v[NR] = $1; if ($1 > 400) over++ }
  END { printf "first frame over %d starts: median %d ms, max %d ms, %d over 400 ms\n", n, v[int((NR + 1) / 2)], v[NR], over }'

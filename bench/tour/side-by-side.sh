#!/usr/bin/env bash
# Two builds of the desktop program side by side on one seeded data folder, the runs of the two alternating:
# first frame (RUNS second starts), a tour of TOURS rounds (the sign-in stretch, memory after each round) and the
# cockpit's figures after process start (RUNS remembered starts).
#   bench/tour/side-by-side.sh --before DIR --after DIR [--data-dir DIR] [--runs N] [--tours N]
# DIR is an output folder: the JIT build's bin folder, a published folder or an unpacked release archive.
set -euo pipefail
cd "$(dirname "$0")/../.."
before=src/Cadrelle.Desktop/bin/Release/net10.0; after=""; data=/tmp/cadrelle-tour; runs=10; tours=5
while [ $# -gt 0 ]; do
  case "$1" in
    --before) before=$2; shift 2 ;;
    --after) after=$2; shift 2 ;;
    --data-dir) data=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --tours) tours=$2; shift 2 ;;
    *) echo "side-by-side.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
[ -n "$after" ] || { echo "side-by-side.sh: --after DIR is needed" >&2; exit 2; }
for step in first-frame tour figures; do
  for side in before after; do
    bin=${!side}
    # A kept sign-in would skip the form that the first frame and the tour start from.
    rm -f "$data/cadrelle.cookie"
    case $step in
      first-frame) echo "== $side: $(bench/tour/first-frame.sh --runs "$runs" --data-dir "$data" --bin "$bin" | tail -n 1)" ;;
      tour)
        echo "== $side: tour of $tours rounds"
        bench/tour/tour.sh --tours "$tours" --data-dir "$data" --bin "$bin" \
          | grep -E "first frame|^(from mark|sign-in|main-loaded|memory at mark|gc:)" ;;
      figures) echo "== $side: $(bench/tour/figures.sh --runs "$runs" --data-dir "$data" --bin "$bin" | tail -n 1)" ;;
    esac
  done
done

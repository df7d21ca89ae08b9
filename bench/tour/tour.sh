#!/usr/bin/env bash
# The screen tour: signs in on the embedded demo service, visits every screen (and every top-list tab)
# TOURS times, and prints per screen the frames, p50, p99 and max of our CPU time and the count over
# 16.7 ms, then the sign-in stretch, the memory after each tour and the collector's pauses.
#   bench/tour/tour.sh [--tours N] [--data-dir DIR] [--keep DIR] [--bin DIR]
# --bin runs a desktop program built elsewhere (its output folder), to set two builds side by side.
# The first run in a data folder seeds the demo data (about half a minute); run it twice and read the
# second, so the figures are those of a second start.
set -euo pipefail
cd "$(dirname "$0")/../.."
tours=1; data=/tmp/cadrelle-tour; keep=""; bin=src/Cadrelle.Desktop/bin/Release/net10.0
while [ $# -gt 0 ]; do
  case "$1" in
    --tours) tours=$2; shift 2 ;;
    --data-dir) data=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    --bin) bin=$2; shift 2 ;;
    *) echo "tour.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
. bench/tour/program.sh
run=$(program)
out=${keep:-$(mktemp -d)}
mkdir -p "$out"
dotnet build src/Cadrelle.Desktop -c Release -nologo -v q >/dev/null
dotnet build bench/Cadrelle.Bench -c Release -nologo -v q >/dev/null

script="$out/tour.script"
{
  cat bench/tour/sign-in.script
  for t in $(seq 1 "$tours"); do
    sed "s/@TOUR@/$t/g" bench/tour/screens.script
  done
  echo "quit"
} >"$script"

xvfb-run -a -s "-screen 0 1280x1024x24" \
  $run \
  --data-dir "$data" --script "$script" --frame-log "$out/frames.tsv" 2>"$out/desktop.log" >/dev/null || {
  echo "tour.sh: the desktop program failed; its log:" >&2; tail -n 30 "$out/desktop.log" >&2; exit 1; }
grep "first frame" "$out/desktop.log" || true
dotnet bench/Cadrelle.Bench/bin/Release/net10.0/Cadrelle.Bench.dll frames "$out/frames.tsv"

#!/usr/bin/env bash
# Process start to the cockpit's figures on screen, on RUNS starts on the embedded demo of a seeded data folder:
# the program starts, signs in, opens the cockpit and its figures arrive.
#   bench/tour/figures.sh [--runs N] [--data-dir DIR] [--bin DIR] [--form]
# By default the sign-in is a remembered one, from the splash: a first start, not counted, signs in with
# "Remember me". The splash waits one second between the malls and the main scene, so these starts cannot be
# quicker than that. --form signs in through the form instead, clicking as soon as it is filled in.
# The data folder should be seeded already (run tour.sh or first-frame.sh on it once).
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=10; data=/tmp/cadrelle-tour; bin=src/Cadrelle.Desktop/bin/Release/net10.0; form=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --data-dir) data=$2; shift 2 ;;
    --bin) bin=$2; shift 2 ;;
    --form) form=1; shift ;;
    *) echo "figures.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
. bench/tour/program.sh
run=$(program)
out=$(mktemp -d)
xvfb() { xvfb-run -a -s "-screen 0 1280x1024x24" $run --data-dir "$data" "$@"; }

rm -f "$data/cadrelle.cookie"
if [ $form = 0 ]; then
{
  sed '/^mark sign-in/,$d' bench/tour/sign-in.script
  echo "click RememberMe"
  echo "click LoginButton"
  echo "waitfor MainScreenView 60"
  echo "waitidle 60"
  echo "quit"
} >"$out/remember.script"
xvfb --script "$out/remember.script" >/dev/null 2>"$out/remember.log" || {
  echo "figures.sh: the remembering sign-in failed; its log:" >&2; tail -n 30 "$out/remember.log" >&2; exit 1; }
[ -f "$data/cadrelle.cookie" ] || { echo "figures.sh: the sign-in was not remembered" >&2; exit 1; }
printf 'waitfor MainScreenView 60\nwaitnot NumberOfMembersValue --\nmark figures\nquit\n' >"$out/figures.script"
else
  # The form comes filled in with the demo manager once the embedded demo is up.
  printf 'waitfor LoginButton 60\nwaitidle 60\nclick LoginButton\nwaitfor MainScreenView 60\nwaitnot NumberOfMembersValue --\nmark figures\nquit\n' >"$out/figures.script"
fi
times=()
for i in $(seq 1 "$runs"); do
  xvfb --script "$out/figures.script" --frame-log "$out/frames.tsv" >/dev/null 2>"$out/run.log" || {
    echo "figures.sh: start $i failed; its log:" >&2; tail -n 30 "$out/run.log" >&2; exit 1; }
  # The mark counts from Main; the first-frame line gives how long the process ran before Main.
  before_main=$(sed -n 's/.*first frame \([0-9]*\) ms after process start (\([0-9]*\) ms after Main.*/\1 \2/p' "$out/run.log" | awk '{ print $1 - $2 }')
  mark=$(awk -F'\t' '/^# mark/ && /figures$/ { split($1, a, " "); print $2 }' "$out/frames.tsv")
  ms=$(awk -v m="$mark" -v b="${before_main:-0}" 'BEGIN { printf "%d", m + b }')
  echo "start $i: the cockpit's figures ${ms} ms after process start"
  times+=("$ms")
done
printf '%s\n' "${times[@]}" | sort -n | awk -v n="$runs" -v form=$form '{ v[NR] = $1; if ($1 > 500) over++ }
  END { printf "cockpit figures (%s) over %d starts: median %d ms, min %d ms, max %d ms, %d over 500 ms\n", (form ? "through the form" : "remembered sign-in"), n, v[int((NR + 1) / 2)], v[1], v[NR], over }'

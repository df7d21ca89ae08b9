#!/usr/bin/env bash
# Idle cost: signs in, opens a screen (drawer item N, 0 = the cockpit), waits until nothing is in flight and
# then LEFT seconds more, then measures for SECONDS how much CPU the desktop program and its virtual display
# use, as a share of one core. (The cockpit's emblem turns until nobody has used the window for 20 s.)
#   bench/tour/idle.sh [--seconds N] [--left N] [--data-dir DIR] [--bin DIR] [--screen N]
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=10; left=3; data=/tmp/cadrelle-tour; bin=src/Cadrelle.Desktop/bin/Release/net10.0; screen=0
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --left) left=$2; shift 2 ;;
    --data-dir) data=$2; shift 2 ;;
    --bin) bin=$2; shift 2 ;;
    --screen) screen=$2; shift 2 ;;
    *) echo "idle.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
out=$(mktemp -d)
{
  cat bench/tour/sign-in.script
  printf 'click MenuButton\nwait 0.5\nclick DrawerItem%s\nwaitidle 60\nwait %s\nmark idle\nwait %s\nquit\n' "$screen" "$left" "$((seconds + 30))"
} >"$out/idle.script"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$bin/Cadrelle.Desktop.dll" --data-dir "$data" \
  --script "$out/idle.script" --frame-log "$out/frames.tsv" 2>"$out/desktop.log" >/dev/null &
runner=$!
ticks() { awk '{print $14 + $15}' "/proc/$1/stat" 2>/dev/null || echo 0; }
# Wait for the mark, then sample the program and the display server it draws on.
for _ in $(seq 1 1200); do grep -q "idle$" "$out/frames.tsv" 2>/dev/null && break; sleep 0.1; done
app=$(pgrep -n -f "Cadrelle.Desktop.dll --data-dir $data" || true)
xvfb=$(pgrep -n -P "$runner" Xvfb || pgrep -n Xvfb || true)
a0=$(ticks "$app"); x0=$(ticks "$xvfb"); t0=$(date +%s.%N)
sleep "$seconds"
[ -n "$app" ] && [ -e "/proc/$app" ] || { echo "idle.sh: the program ended before the measurement did" >&2; exit 1; }
a1=$(ticks "$app"); x1=$(ticks "$xvfb"); t1=$(date +%s.%N)
wait "$runner" || true
[ -n "${KEEP_IDLE:-}" ] && cp "$out/frames.tsv" "$KEEP_IDLE"
awk -F'\t' '/idle$/ { on = 1; next } on && !/^#/ { frames++; drawn += $12 } END {
  printf "after the mark: %d frames run, %d drawn\n", frames, drawn }' "$out/frames.tsv"
hz=$(getconf CLK_TCK)
awk -v a=$((a1 - a0)) -v x=$((x1 - x0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" 'BEGIN {
  wall = t1 - t0; printf "idle over %.1f s: program %.1f %% of one core, display server %.1f %%, together %.1f %%\n",
  wall, 100 * a / hz / wall, 100 * x / hz / wall, 100 * (a + x) / hz / wall }'

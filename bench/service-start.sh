#!/usr/bin/env bash
# Time from the demo service's process start to its first answer (GET /api/ping) on seeded data, over RUNS
# starts: bench/service-start.sh [--runs N] [--data DIR] [--bin FILE]
# --bin is the service's program: its .dll (run with dotnet) or a published executable. The first start in a
# data folder seeds it and is not counted.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=10; data=/tmp/cadrelle-service-start; bin=src/Cadrelle.DemoService/bin/Release/net10.0/Cadrelle.DemoService.dll
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --data) data=$2; shift 2 ;;
    --bin) bin=$2; shift 2 ;;
    *) echo "service-start.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
port=$((20000 + RANDOM % 20000))
start() {
  case "$bin" in
    *.dll) dotnet "$bin" --data "$data" --port "$port" --quiet >/dev/null 2>&1 & ;;
    *) "$bin" --data "$data" --port "$port" --quiet >/dev/null 2>&1 & ;;
  esac
  pid=$!
}
# Milliseconds from the start until the ping answers 200 (or 99999 after 120 s).
first_answer() {
  local t0 now
  t0=$(date +%s%N)
  start
  # Until the ping answers 200: while the data is made ready the port answers 503.
  while ! curl -sf -o /dev/null --max-time 1 "http://127.0.0.1:$port/api/ping"; do
    now=$(date +%s%N)
    if [ $(( (now - t0) / 1000000 )) -gt 120000 ]; then echo 99999; kill "$pid"; wait "$pid" 2>/dev/null || true; return; fi
    sleep 0.002
  done
  now=$(date +%s%N)
  echo $(( (now - t0) / 1000000 ))
  kill "$pid"; wait "$pid" 2>/dev/null || true
}
mkdir -p "$data"
echo "seeding (not counted): $(first_answer) ms"
times=()
for i in $(seq 1 "$runs"); do
  ms=$(first_answer)
  echo "start $i: first answer ${ms} ms after process start"
  times+=("$ms")
done
printf '%s\n' "${times[@]}" | sort -n | awk -v n="$runs" '{ v[NR] = $1 }
  END { printf "service start to first answer over %d starts: median %d ms, min %d ms, max %d ms\n", n, v[int((NR + 1) / 2)], v[1], v[NR] }'

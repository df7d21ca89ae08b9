#!/usr/bin/env bash
# The report routes of the demo service as built from another commit (default: main) and as built from this
# tree, side by side in one run: bench/service-before-after.sh [REF]
set -euo pipefail
cd "$(dirname "$0")/.."
ref=${1:-main}
before=$(mktemp -d)
trap 'rm -rf "$before"' EXIT
git archive "$ref" | tar -x -C "$before"
dotnet build "$before/src/Cadrelle.DemoService" -c Release -nologo -v q >/dev/null
dotnet run -c Release --project bench/Cadrelle.Bench -- before-after "$before/src/Cadrelle.DemoService/bin/Release/net10.0/Cadrelle.DemoService.dll"

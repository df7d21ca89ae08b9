#!/usr/bin/env bash
# Release archives of the desktop program and the demo service, one per platform, that run without .NET:
#   build/publish.sh [--out DIR] [RID ...]        (default RIDs: linux-x64 win-x64 osx-arm64)
# On the platform this machine is (linux-x64 here) both programs are native (NativeAOT: one executable each);
# the native compiler builds only for its own system, so the other platforms get self-contained ReadyToRun
# folders, trimmed. Every archive carries the fonts the program falls back on (Roboto and Material Icons, from the
# machine's font packages) and the licences of everything inside. Any build warning fails the script.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=$root/out/release
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
version=$(git describe --tags --always --dirty 2>/dev/null || echo dev)
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) native=linux-x64 ;;
  Linux-aarch64) native=linux-arm64 ;;
  *) native="" ;;
esac

fonts_regular=/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf
fonts_bold=/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Bold.ttf
fonts_icons=/usr/share/fonts/truetype/material-design-icons-iconfont/MaterialIcons-Regular.ttf
for f in "$fonts_regular" "$fonts_bold" "$fonts_icons"; do
  [ -f "$f" ] || { echo "publish.sh: $f is missing (apt-get install fonts-roboto fonts-material-design-icons-iconfont)" >&2; exit 1; }
done

# One publish; its output is kept in a log and the step fails on any warning, as on any error.
publish() {
  local project=$1 rid=$2 dest=$3 aot=$4 log
  log=$(mktemp)
  # The ReadyToRun folders are trimmed too (the native build's analysis shows the programs trim safely):
  # about half the size.
  if ! dotnet publish "$project" -c Release -r "$rid" -p:PublishAot="$aot" -p:PublishTrimmed=true -o "$dest" -nologo -clp:NoSummary >"$log" 2>&1; then
    cat "$log" >&2; echo "publish.sh: $project for $rid failed" >&2; return 1
  fi
  if grep -q ": warning " "$log"; then
    grep ": warning " "$log" | sort -u >&2; echo "publish.sh: $project for $rid gave warnings" >&2; return 1
  fi
  rm -f "$log"
}

# A copy of the sources (no build output) in $1: each program builds in one of its own, so that the two builds, and
# any build of the tree itself going on meanwhile, share no intermediate files.
sources() {
  mkdir -p "$1"
  tar -C "$root" --exclude=./.git --exclude='*/bin' --exclude='*/obj' --exclude=./out -cf - . | tar -C "$1" -xf -
}

# The licence of each package inside (from its own metadata), the runtime's notices and the fonts' terms; $4 and $5
# are the copies the desktop and the service were built in.
licences() {
  local dest=$1 rid=$2 aot=$3 desktop_tree=$4 service_tree=$5
  mkdir -p "$dest"
  python3 - "$dest" "$desktop_tree/src/Cadrelle.Desktop" "$service_tree/src/Cadrelle.DemoService" <<'PY'
import json, os, re, sys
dest, projects = sys.argv[1], sys.argv[2:]
packages = os.path.expanduser("~/.nuget/packages")
seen, lines = set(), ["Packages inside this archive, with their licences (texts in this folder):", ""]
for project in projects:
    assets = json.load(open(os.path.join(project, "obj", "project.assets.json")))
    for key, lib in sorted(assets["libraries"].items()):
        if lib["type"] != "package" or key in seen: continue
        seen.add(key)
        name, version = key.split("/")
        folder = os.path.join(packages, lib["path"])
        nuspec = next((f for f in os.listdir(folder) if f.endswith(".nuspec")), None)
        text = open(os.path.join(folder, nuspec), encoding="utf-8").read() if nuspec else ""
        def tag(t):
            m = re.search(r"<%s[^>]*>([^<]*)</%s>" % (t, t), text)
            return m.group(1).strip() if m else ""
        lines.append(f"{name} {version}: {tag('license') or tag('licenseUrl') or 'see package'}; {tag('copyright')}; {tag('projectUrl')}")
        for f in os.listdir(folder):
            if re.match(r"(?i)(licen[cs]e|third-party-notices)", f):
                open(os.path.join(dest, f"{name}-{f}"), "wb").write(open(os.path.join(folder, f), "rb").read())
open(os.path.join(dest, "PACKAGES.txt"), "w", encoding="utf-8").write("\n".join(lines) + "\n")
PY
  local runtime
  runtime=$(ls -d "$HOME"/.nuget/packages/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$runtime" ]; then
    cp "$runtime/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
    cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
  fi
  cp /usr/share/common-licenses/Apache-2.0 "$dest/Apache-2.0.txt"
  cp /usr/share/doc/fonts-roboto-unhinted/copyright "$dest/fonts-Roboto-copyright.txt" 2>/dev/null \
    || cp /usr/share/doc/fonts-roboto/copyright "$dest/fonts-Roboto-copyright.txt"
  cp /usr/share/doc/fonts-material-design-icons-iconfont/copyright "$dest/fonts-MaterialIcons-copyright.txt"
  cp "$root/build/licenses/"*.txt "$dest/"
}

for rid in "${rids[@]}"; do
  aot=false; [ "$rid" = "$native" ] && aot=true
  name=cadrelle-$version-$rid
  stage=$(mktemp -d)
  dir=$stage/$name
  echo "publish.sh: $rid ($( [ $aot = true ] && echo native || echo ReadyToRun ))"
  # The two programs build side by side, each in its own copy of the sources (most of the time is the native
  # compiler, which one build does not keep busy).
  desktop_tree=$stage/desktop-sources service_tree=$stage/service-sources
  sources "$desktop_tree"; sources "$service_tree"
  (cd "$service_tree" && publish src/Cadrelle.DemoService "$rid" "$dir/service" "$aot") &
  service_build=$!
  desktop_ok=0; (cd "$desktop_tree" && publish src/Cadrelle.Desktop "$rid" "$dir" "$aot") || desktop_ok=1
  service_ok=0; wait "$service_build" || service_ok=1
  [ $desktop_ok = 0 ] && [ $service_ok = 0 ] || exit 1
  # Debugging symbols and the service's host files that the desktop build copies along stay out.
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
  if [ $aot = true ]; then rm -f "$dir"/Cadrelle.DemoService.runtimeconfig.json "$dir"/Cadrelle.DemoService.deps.json; fi
  mkdir -p "$dir/fonts"
  cp "$fonts_regular" "$fonts_bold" "$fonts_icons" "$dir/fonts/"
  licences "$dir/licenses" "$rid" "$aot" "$desktop_tree" "$service_tree"
  rm -rf "$desktop_tree" "$service_tree"
  sed "s/@VERSION@/$version/; s/@RID@/$rid/" build/README.release.txt >"$dir/README.txt"
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "${rid%%-*}" = win ] && command -v zip >/dev/null; then
    (cd "$stage" && zip -qr9 "$out/$name.zip" "$name")
    archive=$out/$name.zip
  else
    tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi
  echo "publish.sh: $archive ($(du -h "$archive" | cut -f1), $(du -sh "$dir" | cut -f1) unpacked)"
  rm -rf "$stage"
done

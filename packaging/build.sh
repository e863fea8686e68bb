#!/usr/bin/env bash
# Player builds of Four Days Out: self-contained, ReadyToRun, each with only its own native libraries.
#
#   bash packaging/build.sh VERSION        e.g. bash packaging/build.sh 0.3.0
#
# Writes into dist/:
#   four-days-out-VERSION-linux-x64.tar.gz   launcher, icon and desktop entry beside the game
#   four-days-out_VERSION_amd64.deb          installs to /opt/four-days-out, `four-days-out` in /usr/bin
#   four-days-out-VERSION-win-x64.zip
#   four-days-out-VERSION-macos-x64.zip      Four Days Out.app (Intel)
#   four-days-out-VERSION-macos-arm64.zip    Four Days Out.app (Apple silicon)
# The icon is rendered by the game itself (under xvfb-run when there is no display).
# PACKAGE_ONLY=linux-x64 (or another runtime) builds just that one; the .deb comes with linux-x64.
set -euo pipefail

version=${1:-}
if [[ ! $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.+][0-9A-Za-z.]+)?$ ]]; then
  echo "usage: bash packaging/build.sh VERSION   (a version such as 0.3.0)" >&2
  exit 2
fi

here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/.." && pwd)
dist="$repo/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=(linux-x64 win-x64 osx-x64 osx-arm64)
if [ -n "${PACKAGE_ONLY:-}" ]; then rids=("$PACKAGE_ONLY"); fi

publish() {
  local rid=$1 out=$2
  echo "build: publishing $rid"
  # Built apart from the working tree's bin and obj, so a build or test running beside it is not disturbed.
  dotnet publish "$repo/src/Desktop/Desktop.csproj" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:Version="$version" -p:DebugType=none -p:GenerateDocumentationFile=false \
    --artifacts-path "$work/artifacts" -o "$out" -nologo -v quiet >"$work/publish-$rid.log" 2>&1 \
    || { tail -n 30 "$work/publish-$rid.log" >&2; exit 1; }
  rm -f "$out"/*.pdb "$out"/*.xml
}

# The icon, from the Linux build (the one that runs here).
icon() {
  local game=$1 png=$2 side=$3
  local run=()
  if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1024x768x24"); fi
  "${run[@]}" "$game" --icon "$png" --window 256x256 --icon-size "$side" --data-dir "$work/icon-data" >/dev/null 2>"$work/icon.log" \
    || { cat "$work/icon.log" >&2; exit 1; }
}

# An .icns file holding PNGs (ic07 128 px, ic08 256 px), as macOS reads them.
icns() {
  local out=$1; shift
  python3 - "$out" "$@" <<'PY'
import struct, sys
out, pngs = sys.argv[1], sys.argv[2:]
kinds = {128: b'ic07', 256: b'ic08'}
entries = b''
for p in pngs:
    data = open(p, 'rb').read()
    w = struct.unpack('>I', data[16:20])[0]
    entries += kinds[w] + struct.pack('>I', len(data) + 8) + data
open(out, 'wb').write(b'icns' + struct.pack('>I', len(entries) + 8) + entries)
PY
}

fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" "$1" >"$2"; }

id=net.fourdaysout.FourDaysOut
for rid in "${rids[@]}"; do publish "$rid" "$work/$rid"; done

if [[ " ${rids[*]} " == *" linux-x64 "* ]]; then
  for side in 256 128 48; do icon "$work/linux-x64/FourDays.Desktop" "$work/icon-$side.png" "$side"; done
  cp "$work/icon-256.png" "$dist/four-days-out-icon.png"
else
  echo "build: no linux-x64 build to render the icon with; the packages go without it" >&2
fi

# ---- Linux tarball ----
if [ -d "$work/linux-x64" ]; then
  name="four-days-out-$version-linux-x64"
  t="$work/tar/$name"
  mkdir -p "$t/lib"
  cp -a "$work/linux-x64/." "$t/lib/"
  install -m 755 "$here/linux/four-days-out.sh" "$t/four-days-out"
  cp "$work/icon-256.png" "$t/$id.png"
  # A desktop entry for this folder: it names the launcher by its full path once unpacked (see README).
  sed -e "s|^Exec=.*|Exec=four-days-out|" "$here/linux/$id.desktop" >"$t/$id.desktop"
  cp "$repo/assets/fonts/LICENSE-DejaVu.txt" "$t/"
  tar -C "$work/tar" -czf "$dist/$name.tar.gz" "$name"
  echo "build: dist/$name.tar.gz"

  # ---- Debian package ----
  d="$work/deb"
  bash "$here/stage-deb.sh" "$work/linux-x64" "$d" "$version" "$work/icon-48.png" "$work/icon-128.png" "$work/icon-256.png"
  deb="$dist/four-days-out_${version}_amd64.deb"
  dpkg-deb --root-owner-group -Zxz --build "$d" "$deb" >/dev/null
  echo "build: dist/$(basename "$deb")"
fi

# ---- Windows ----
if [ -d "$work/win-x64" ]; then
  name="four-days-out-$version-win-x64"
  w="$work/win/$name"
  mkdir -p "$w"
  cp -a "$work/win-x64/." "$w/"
  mv "$w/FourDays.Desktop.exe" "$w/Four Days Out.exe"
  [ -f "$work/icon-256.png" ] && cp "$work/icon-256.png" "$w/four-days-out.png"
  (cd "$work/win" && rm -f "$dist/$name.zip" && zip -qr -X "$dist/$name.zip" "$name")
  echo "build: dist/$name.zip"
fi

# ---- macOS ----
for rid in osx-x64 osx-arm64; do
  [ -d "$work/$rid" ] || continue
  arch=${rid#osx-}
  name="four-days-out-$version-macos-$arch"
  app="$work/mac-$arch/Four Days Out.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$work/$rid/." "$app/Contents/MacOS/"
  fill "$here/macos/Info.plist" "$app/Contents/Info.plist"
  if [ -f "$work/icon-256.png" ]; then icns "$app/Contents/Resources/FourDaysOut.icns" "$work/icon-128.png" "$work/icon-256.png"; fi
  (cd "$work/mac-$arch" && rm -f "$dist/$name.zip" && zip -qry -X "$dist/$name.zip" "Four Days Out.app")
  echo "build: dist/$name.zip"
done

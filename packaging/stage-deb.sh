#!/usr/bin/env bash
# Lays out the Debian package's tree (DEBIAN/control and the files) from a linux-x64 publish folder.
#   bash packaging/stage-deb.sh PUBLISH_DIR DEST VERSION ICON48.png ICON128.png ICON256.png
# build.sh packs DEST with dpkg-deb; the tests check the tree it makes.
set -euo pipefail
if [ $# -ne 6 ]; then echo "usage: stage-deb.sh PUBLISH_DIR DEST VERSION ICON48 ICON128 ICON256" >&2; exit 2; fi
publish=$1 dest=$2 version=$3
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/.." && pwd)
id=net.fourdaysout.FourDaysOut

rm -rf "$dest"
mkdir -p "$dest/DEBIAN" "$dest/opt/four-days-out" "$dest/usr/bin" "$dest/usr/share/applications" \
         "$dest/usr/share/metainfo" "$dest/usr/share/doc/four-days-out"
cp -a "$publish/." "$dest/opt/four-days-out/"
install -m 755 "$here/linux/four-days-out.sh" "$dest/usr/bin/four-days-out"
install -m 644 "$here/linux/$id.desktop" "$dest/usr/share/applications/$id.desktop"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" "$here/linux/$id.metainfo.xml" >"$dest/usr/share/metainfo/$id.metainfo.xml"
chmod 644 "$dest/usr/share/metainfo/$id.metainfo.xml"
for pair in "48:$4" "128:$5" "256:$6"; do
  side=${pair%%:*} png=${pair#*:}
  mkdir -p "$dest/usr/share/icons/hicolor/${side}x${side}/apps"
  install -m 644 "$png" "$dest/usr/share/icons/hicolor/${side}x${side}/apps/$id.png"
done
install -m 644 "$repo/assets/fonts/LICENSE-DejaVu.txt" "$dest/usr/share/doc/four-days-out/copyright"
find "$dest/opt" -type d -exec chmod 755 {} +

size=$(du -sk --exclude=DEBIAN "$dest" | cut -f1)
# What the game loads: the C and C++ runtimes, ICU for the languages, GL and X11 for the window, ALSA for sound.
cat >"$dest/DEBIAN/control" <<CONTROL
Package: four-days-out
Version: $version
Architecture: amd64
Maintainer: The Four Days Out developers <games@fourdaysout.net>
Installed-Size: $size
Depends: libc6 (>= 2.31), libstdc++6, libgcc-s1, libicu72 | libicu74 | libicu76 | libicu70, libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libxext6, libasound2 | libasound2t64
Section: games
Priority: optional
Homepage: https://fourdaysout.net
Description: survive four days in a jungle and find a way out
 A single-player 3D story game. You are a traveller stranded in a jungle:
 survive four days and get out. Ten story levels and a season finish,
 animals that attack or flee, trees to fell and fires to light, a battery
 that drains, rivers to swim, a jeep, a helicopter and a flyable robot.
CONTROL

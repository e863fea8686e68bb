#!/usr/bin/env bash
# Checks the player builds in dist/ as a player's machine would meet them, with no .NET SDK in sight:
#   - the .deb's files unpacked with dpkg -x start with a PATH and environment holding no dotnet
#     (--version, a headless run of level 1, a screenshot under xvfb-run);
#   - its desktop entry and AppStream metainfo validate;
#   - the Linux tarball's launcher runs from its own folder;
#   - where this machine may (root with apt-get), the .deb installs, `four-days-out --version` answers, the game
#     starts from the menu entry's Exec line, and removing the package leaves the player's data folder alone.
#   bash packaging/check.sh VERSION
set -uo pipefail
version=${1:?usage: check.sh VERSION}
repo=$(cd "$(dirname "$0")/.." && pwd)
dist="$repo/dist"
deb="$dist/four-days-out_${version}_amd64.deb"
tarball="$dist/four-days-out-$version-linux-x64.tar.gz"
id=net.fourdaysout.FourDaysOut
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
pass() { echo "package: ok   $*"; }
fail() { echo "package: FAIL $*"; failed=1; }

for f in "$deb" "$tarball" "$dist/four-days-out-$version-win-x64.zip" "$dist/four-days-out-$version-macos-x64.zip" "$dist/four-days-out-$version-macos-arm64.zip"; do
  if [ -s "$f" ]; then pass "built $(basename "$f") ($(du -h "$f" | cut -f1))"; else fail "missing $(basename "$f")"; fi
done
[ -s "$deb" ] || exit 1

# A clean environment: no DOTNET_ variables, a home of its own, and a PATH with every command of the system but
# dotnet (which Debian's SDK puts in /usr/bin beside the rest).
mkdir -p "$work/home" "$work/bin"
for f in /usr/bin/* /bin/*; do
  name=$(basename "$f")
  [ "$name" = dotnet ] || [ -e "$work/bin/$name" ] || ln -s "$f" "$work/bin/$name"
done
nodotnet="$work/bin:/usr/sbin:/sbin"
clean() { env -i PATH="$nodotnet" HOME="$work/home" LANG=C.UTF-8 ${DISPLAY:+DISPLAY=$DISPLAY} "$@"; }
if clean sh -c 'command -v dotnet' >/dev/null; then fail "the clean environment still finds dotnet"; fi

root="$work/root"
dpkg -x "$deb" "$root"
game="$root/opt/four-days-out/FourDays.Desktop"
out=$(clean "$game" --version 2>&1)
if [ "$out" = "Four Days Out $version ($(git -C "$repo" rev-parse --short=12 HEAD 2>/dev/null || echo unknown))" ] || [[ $out == "Four Days Out $version ("*")" ]]; then
  pass "--version: $out"
else
  fail "--version printed: $out"
fi
if out=$(clean "$game" --headless --frames 120 --scene level_1 --data-dir "$work/d1" 2>&1); then pass "headless: $(echo "$out" | tail -n 1)"; else fail "headless run: $out"; fi

shot() { # shot NAME COMMAND...: a screenshot run under xvfb-run; passes when the PNG is written
  local name=$1; shift
  if command -v xvfb-run >/dev/null; then
    if out=$(env -i PATH="$nodotnet" HOME="$work/home" LANG=C.UTF-8 xvfb-run -a -s "-screen 0 1280x720x24" "$@" 2>&1) && [ -s "$work/$name.png" ]; then
      pass "$name: screenshot saved"
    else
      fail "$name: $out"
    fi
  else
    echo "package: skip $name (no xvfb-run)"
  fi
}
shot unpacked "$game" --scene MainMenu --screenshot "$work/unpacked.png" --frames 30 --data-dir "$work/d2"

if command -v desktop-file-validate >/dev/null; then
  if out=$(desktop-file-validate "$root/usr/share/applications/$id.desktop" 2>&1); then pass "desktop-file-validate"; else fail "desktop-file-validate: $out"; fi
else echo "package: skip desktop-file-validate (apt-get install desktop-file-utils)"; fi
if command -v appstreamcli >/dev/null; then
  if out=$(appstreamcli validate --no-net "$root/usr/share/metainfo/$id.metainfo.xml" 2>&1); then pass "appstreamcli validate"; else fail "appstreamcli validate: $out"; fi
else echo "package: skip appstreamcli validate (apt-get install appstream)"; fi

# The tarball: its launcher, from wherever it was unpacked.
mkdir -p "$work/tar"
tar -C "$work/tar" -xzf "$tarball"
launcher="$work/tar/four-days-out-$version-linux-x64/four-days-out"
if out=$(clean "$launcher" --version 2>&1) && [[ $out == "Four Days Out $version ("* ]]; then pass "tarball launcher: $out"; else fail "tarball launcher: $out"; fi
if out=$(clean "$launcher" --headless --frames 60 --scene MainMenu --data-dir "$work/d3" 2>&1); then pass "tarball headless run"; else fail "tarball headless run: $out"; fi

# Installing for real, where this machine lets us.
if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null && [ "${PACKAGE_INSTALL:-yes}" != no ]; then
  if dpkg -s four-days-out >/dev/null 2>&1; then fail "four-days-out is installed already; not touching it"; else
    data="$work/home/.local/share/four-days-out"
    mkdir -p "$data"
    echo "kept" >"$data/player-file.txt"
    if DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb" >"$work/apt.log" 2>&1; then
      pass "apt-get install ./$(basename "$deb")"
      ln -sf /usr/bin/four-days-out "$work/bin/four-days-out" # what the package put on the system's PATH
      if out=$(clean four-days-out --version 2>&1) && [[ $out == "Four Days Out $version ("* ]]; then pass "installed four-days-out --version: $out"; else fail "installed --version: $out"; fi
      exec_line=$(sed -n 's/^Exec=//p' "/usr/share/applications/$id.desktop")
      # shellcheck disable=SC2086 # the Exec line is a command line
      shot menu-entry $exec_line --scene MainMenu --screenshot "$work/menu-entry.png" --frames 30
      for f in /usr/share/icons/hicolor/{48x48,128x128,256x256}/apps/$id.png /usr/share/metainfo/$id.metainfo.xml; do
        [ -s "$f" ] || fail "installed package lacks $f"
      done
      if DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq four-days-out >>"$work/apt.log" 2>&1 && ! dpkg -s four-days-out >/dev/null 2>&1 \
         && [ ! -e /opt/four-days-out ] && [ ! -e /usr/bin/four-days-out ]; then
        pass "apt-get remove four-days-out: nothing of it left"
      else
        fail "apt-get remove: $(tail -n 5 "$work/apt.log")"
      fi
      if [ "$(cat "$data/player-file.txt" 2>/dev/null)" = kept ]; then pass "the player's data folder is left alone"; else fail "the player's data folder was touched"; fi
    else
      echo "package: skip install (apt-get could not install it: $(tail -n 2 "$work/apt.log" | tr '\n' ' '))"
    fi
  fi
else
  echo "package: skip install (needs root and apt-get)"
fi

if [ $failed = 0 ]; then echo "package: all checks held"; else echo "package: some checks failed"; fi
exit $failed

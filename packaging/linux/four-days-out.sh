#!/bin/sh
# Starts Four Days Out from wherever its folder was unpacked or installed.
here=$(dirname "$(readlink -f "$0")")
if [ -x "$here/lib/FourDays.Desktop" ]; then exec "$here/lib/FourDays.Desktop" "$@"; fi
exec /opt/four-days-out/FourDays.Desktop "$@"

#!/bin/bash
# Records the built-in player's play of every level again, into tests/Desktop.Tests/Replays, for the replay tests
# (LevelReplayTests) to play back. Run it after changing how a level plays on purpose, and commit the files with
# the change. Each level is played from a fresh data folder, headless, with the default seed.
#   bash tests/record-replays.sh            every level
#   bash tests/record-replays.sh 3 7        only levels 3 and 7
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/tests/Desktop.Tests/Replays"
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(1 2 3 4 5 6 7 8 9 10 11)
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo > /dev/null
dll="$root/src/Desktop/bin/Release/net10.0/FourDays.Desktop.dll"
mkdir -p "$out"
failed=0
for n in "${levels[@]}"; do
  data=$(mktemp -d)
  if dotnet "$dll" --autoplay --scene "level_$n" --headless --frames 60000 --data-dir "$data" --record "$out/level_$n.replay.new" > "$data/run.txt" 2>&1; then
    mv "$out/level_$n.replay.new" "$out/level_$n.replay"
    echo "level_$n: $(grep -o 'Recorded .*' "$data/run.txt" | sed 's/\.replay\.new/.replay/')"
  else
    rm -f "$out/level_$n.replay.new"
    echo "level_$n: the built-in player did not finish it; the old recording is kept:" >&2
    grep -v '^\[info\]' "$data/run.txt" | tail -3 >&2
    failed=1
  fi
  rm -rf "$data"
done
exit $failed

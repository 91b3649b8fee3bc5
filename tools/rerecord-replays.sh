#!/bin/sh
# Re-records the bot's winning play of every shipped level (tests/Snugfit.Desktop.Tests/Replays) after a change of the
# levels' behaviour that is meant, and says which levels' hashes moved. `dotnet test` replays them to these hashes.
set -eu
cd "$(dirname "$0")/.."
replays=tests/Snugfit.Desktop.Tests/Replays
old=$(mktemp)
trap 'rm -f "$old"' EXIT
cp "$replays/hashes.txt" "$old" 2>/dev/null || : >"$old"
rm -f "$replays"/*.replay
SNUGFIT_RERECORD_REPLAYS=1 dotnet test tests/Snugfit.Desktop.Tests -c Release \
    --filter "FullyQualifiedName~LevelReplayTests.Rerecord_the_level_replays" >/dev/null
# An end line is "LEVEL end frame N hash H TRACE": the level moved if its frames or its final hash did.
awk 'FILENAME == ARGV[1] { if ($2 == "end") was[$1] = $4 " " $6; next }
     $2 == "end" { seen[$1] = 1; if (!($1 in was)) { print $1 ": new"; n++ } else if (was[$1] != $4 " " $6) { print $1 ": moved"; n++ } }
     END { for (l in was) if (!(l in seen)) { print l ": gone"; n++ }
           if (n == 0) print "no level'"'"'s hash moved" }' "$old" "$replays/hashes.txt"
echo "$(cat "$replays"/* | wc -c) bytes in all"

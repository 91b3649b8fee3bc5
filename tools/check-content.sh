#!/usr/bin/env bash
# Runs every script that writes content into the tree, then fails, naming the files, where the tree is not what they write:
# a generated file changed by hand, a script changed without its output, or a file a script writes missing from content/GENERATED.
set -uo pipefail
cd "$(dirname "$0")/.."

stamp=$(mktemp)
trap 'rm -f "$stamp"' EXIT
python3 tools/pair_levels.py >/dev/null || { echo "tools/pair_levels.py failed"; exit 1; }
python3 tools/heap_scene.py >/dev/null || { echo "tools/heap_scene.py failed"; exit 1; }
# The presentation script adds its pieces to hand-kept files where they are missing: on the shipped tree it must find none.
python3 tools/presentation.py content/scenes/level*.json >/dev/null || { echo "tools/presentation.py failed"; exit 1; }
# The level generator (built with the solution) follows: it appends its levels to the build list the pair script wrote.
dotnet tools/Snugfit.LevelGen/bin/Release/net10.0/snugfit-levelgen.dll >/dev/null || { echo "the level generator failed"; exit 1; }

status=0
changed=$(git status --porcelain --untracked-files=all -- content/ docs/levels.md docs/level-ramp.svg)
if [ -n "$changed" ]; then
  echo "the content scripts do not reproduce these shipped files (content/GENERATED names each file's script; change the script, not the file):"
  echo "$changed"
  git --no-pager diff --stat -- content/ docs/levels.md docs/level-ramp.svg
  status=1
fi
# An entry is a file, or a folder (ending in /) whose every file its script writes.
listed() {
  local entry
  while read -r entry _; do
    case $entry in ''|'#'*) continue ;; esac
    [ "content/$entry" = "$1" ] && return 0
    [[ $entry == */ && $1 == "content/$entry"* ]] && return 0
  done < content/GENERATED
  return 1
}
while IFS= read -r file; do
  listed "$file" || { echo "$file: written by a content script but not listed in content/GENERATED"; status=1; }
done < <(find content -type f -newer "$stamp" | sort)
exit $status

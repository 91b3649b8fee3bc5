#!/usr/bin/env bash
# Adds Snugfit to the desktop's application menu for this user, pointing at this folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/snugfit.png" "$data/icons/hicolor/256x256/apps/snugfit.png"
# The entry names the program by its full path, quoted as desktop entries quote an argument.
exec_path=$here/snugfit
for c in '\' '"' '`' '$'; do exec_path=${exec_path//"$c"/\\$c}; done
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/snugfit.desktop" > "$data/applications/snugfit.desktop"
echo "installed $data/applications/snugfit.desktop"

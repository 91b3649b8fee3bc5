#!/usr/bin/env bash
# The release: a self-contained linux-x64 folder that runs where no .NET is installed, with its icon and desktop entry.
# Usage: tools/publish.sh [OUT]   (default dist/snugfit-linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-dist/snugfit-linux-x64}
rm -rf "$out"
dotnet publish src/Snugfit.Desktop/Snugfit.Desktop.csproj -c Release -r linux-x64 --self-contained -o "$out" -p:DebugType=none -nologo -v quiet
# The icon file is the window's own icon, written by the program itself.
"$out/snugfit" --write-icon "$out/snugfit.png"
cp packaging/snugfit.desktop packaging/install-desktop-entry.sh "$out/"
chmod +x "$out/install-desktop-entry.sh"
echo "published $out"

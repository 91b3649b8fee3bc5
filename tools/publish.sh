#!/usr/bin/env bash
# The release: a self-contained Linux folder that runs where no .NET is installed, with its icon and desktop entry.
# Usage: tools/publish.sh [OUT] [RID]   (default dist/snugfit-RID; RID linux-x64, or linux-arm64 on an arm64 machine)
set -euo pipefail
cd "$(dirname "$0")/.."
case "$(uname -m)" in aarch64|arm64) machine=linux-arm64 ;; *) machine=linux-x64 ;; esac
rid=${2:-$machine}
out=${1:-dist/snugfit-$rid}
rm -rf "$out"
dotnet publish src/Snugfit.Desktop/Snugfit.Desktop.csproj -c Release -r "$rid" --self-contained -o "$out" -p:DebugType=none -nologo -v quiet
# The icon file is the window's own icon, written by the program itself.
"$out/snugfit" --write-icon "$out/snugfit.png"
cp packaging/snugfit.desktop packaging/install-desktop-entry.sh "$out/"
chmod +x "$out/install-desktop-entry.sh"
echo "published $out"

#!/usr/bin/env bash
# Builds the three release archives: a self-contained game for Linux (x64), Windows (x64) and macOS (Apple
# silicon), each with the content, the font and its licence beside the program and a README for players; the
# Linux one also has a .desktop file and the icon, painted by the game itself.
#
#   tools/release.sh [VERSION]        (VERSION defaults to the date, e.g. 2026.12.23)
#
# Archives land in artifacts/release/: stuntway-VERSION-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.tar.gz.
# Needs the .NET 10 SDK (runtime packs come from NuGet on the first run), tar and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
version=${1:-$(date +%Y.%m.%d)}
out=artifacts/release
rm -rf "$out"
mkdir -p "$out"

for rid in linux-x64 win-x64 osx-arm64; do
  echo "=== publishing $rid"
  dir="$out/stuntway-$version-$rid"
  dotnet publish src/Stuntway.Desktop -c Release -r "$rid" -o "$dir" -nologo -v q
  rm -f "$dir"/*.pdb "$dir"/*.xml
  sed "s/@VERSION@/$version/g; s/@RID@/$rid/g" tools/release/README-players.txt > "$dir/README.txt"
done

# The icon is painted by the game's own code; the Linux build runs here, the others may not.
linux="$out/stuntway-$version-linux-x64"
"$linux/Stuntway.Desktop" --write-icon "$linux/stuntway.png"
cp tools/release/stuntway.desktop "$linux/stuntway.desktop"

echo "=== archiving"
(cd "$out" && tar -czf "stuntway-$version-linux-x64.tar.gz" "stuntway-$version-linux-x64")
(cd "$out" && tar -czf "stuntway-$version-osx-arm64.tar.gz" "stuntway-$version-osx-arm64")
(cd "$out" && zip -qr "stuntway-$version-win-x64.zip" "stuntway-$version-win-x64")
ls -l "$out"/*.tar.gz "$out"/*.zip

#!/usr/bin/env bash
# Builds the game for people to install: a self-contained linux-x64 release, precompiled (ReadyToRun),
# packed with its assets, a desktop entry, an icon, a launcher and an installer into one tarball.
#   ./package.sh [OUTPUT_FOLDER]      (default: artifacts/package)
# The last line printed is the tarball's path. The .NET runtime packs come from NuGet through the normal
# restore; the build runs in folders of its own, so it touches neither the tree's bin/obj nor a running test.
set -euo pipefail
cd "$(dirname "$0")"
out=${1:-artifacts/package}
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Velmora.Host/Velmora.Host.csproj | head -n 1)
name=velmora-${version:-0.0.0}-linux-x64
work=$(mktemp -d "${TMPDIR:-/tmp}/velmora-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "publishing $name..."
if ! dotnet publish src/Velmora.Host/Velmora.Host.csproj -p:PublishProfile=linux-x64 -p:PublishDir="$work/$name/game/" \
    --artifacts-path "$work/build" -nologo -v q > "$work/publish.log" 2>&1; then
  grep -E 'error|Error' "$work/publish.log" | sort -u | head -n 40 || tail -n 40 "$work/publish.log"
  echo "package.sh: the publish failed" >&2
  exit 1
fi
for needed in game/Velmora.Host game/assets/catalog.json game/Config/Tables/CloudConfig.json; do
  [ -e "$work/$name/$needed" ] || { echo "package.sh: $needed is missing from the published game" >&2; exit 1; }
done

cp packaging/velmora packaging/install.sh packaging/velmora.desktop "$work/$name/"
# The game's emblem (the catalog's "logo") is the icon.
cp "$work/$name/game/assets/sprites/logo.png" "$work/$name/velmora.png"
chmod 755 "$work/$name/velmora" "$work/$name/install.sh" "$work/$name/game/Velmora.Host"
tar -C "$work" -czf "$out/$name.tar.gz.tmp" "$name"
mv "$out/$name.tar.gz.tmp" "$out/$name.tar.gz"
echo "$(du -h "$out/$name.tar.gz" | cut -f1) $name.tar.gz: unpack it and run ./install.sh, or start ./velmora in place"
echo "$out/$name.tar.gz"

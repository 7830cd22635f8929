#!/usr/bin/env bash
# Subsets LXGW WenKai (Debian's fonts-lxgw-wenkai, SIL OFL) into assets/fonts/:
#   VelmoraKai-Regular.ttf  GB2312 + ASCII + every character of the game's texts
#   VelmoraKai-Bold.ttf     ASCII + every character of the game's texts (titles and buttons)
# Texts: C# sources and JSON under src/ (config tables included) and assets/, tools/font/extra-chars.txt,
# and any extra files or folders given as arguments. Rerun whenever texts change.
set -euo pipefail
cd "$(dirname "$0")/../.."
src=/usr/share/fonts/truetype/lxgw-wenkai
py=/usr/bin/python3
for f in "$src/LXGWWenKai-Regular.ttf" "$src/LXGWWenKai-Bold.ttf"; do
  [ -f "$f" ] || { echo "missing $f: apt-get install fonts-lxgw-wenkai" >&2; exit 1; }
done
command -v pyftsubset >/dev/null || { echo "missing pyftsubset: apt-get install fonttools" >&2; exit 1; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
"$py" tools/font/charset.py "$tmp/texts.txt" "$tmp/all.txt" "$@"
common=(--no-hinting --layout-features='kern,liga,vert,vrt2,halt,palt' --name-IDs='*' --name-languages='*'
        --notdef-outline --drop-tables+=DSIG)
pyftsubset "$src/LXGWWenKai-Regular.ttf" --text-file="$tmp/all.txt" --output-file="$tmp/Regular.ttf" "${common[@]}"
pyftsubset "$src/LXGWWenKai-Bold.ttf" --text-file="$tmp/texts.txt" --output-file="$tmp/Bold.ttf" "${common[@]}"
"$py" tools/font/finish.py "$tmp" assets/fonts
"$py" tools/font/missing.py "$tmp/texts.txt" assets/fonts/VelmoraKai-Regular.ttf
ls -l assets/fonts

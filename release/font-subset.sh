#!/usr/bin/env bash
# Adds the Japanese font subset and its licence to a release folder (see font-subset.py). Needs
# Debian's fonts-noto-cjk and fonttools (sudo apt-get install fonts-noto-cjk fonttools).
set -euo pipefail
out="$1"
root=$(cd "$(dirname "$0")/.." && pwd)
face() { fc-match -f '%{file}:%{index}' "Noto Sans CJK JP:style=$1"; }
regular=$(face Regular)
bold=$(face Bold)
case "$regular" in
    *NotoSansCJK*) ;;
    *) echo "Noto Sans CJK JP was not found; install fonts-noto-cjk" >&2; exit 1 ;;
esac
# The licence text as the font's package gives it (the OFL, after its "License: SIL-1.1" heading).
licence=$(mktemp)
trap 'rm -f "$licence"' EXIT
awk '/^License: SIL-1.1$/ { n++ } n == 2 && /^License: / && !/SIL-1.1/ { exit } n == 2 && !/^License: SIL-1.1$/ { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' \
    /usr/share/doc/fonts-noto-cjk/copyright > "$licence"
grep -q "SIL OPEN FONT LICENSE Version 1.1" "$licence" || { echo "the font's licence text was not found" >&2; exit 1; }
/usr/bin/python3 "$root/release/font-subset.py" "$out" "$root" "$regular" "$bold" "$licence"

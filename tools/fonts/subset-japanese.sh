#!/usr/bin/env bash
# Rebuilds content/fonts/NotoSansJP-Subset.otf: the Japanese face of Noto Sans CJK (Debian's fonts-noto-cjk), cut
# down to the kana, the Japanese punctuation and every character that content/jp.json uses. Run it again after
# jp.json gains characters (a test names any Japanese character the subset lacks).
# Needs: apt-get install fonts-noto-cjk fonttools
set -euo pipefail
cd "$(dirname "$0")/../.."
source=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT
/usr/bin/python3 - "$chars" <<'PY'
import json, sys
seen = set()
def walk(x):
    if isinstance(x, str): seen.update(x)
    elif isinstance(x, dict): [walk(v) for v in x.values()]
    elif isinstance(x, list): [walk(v) for v in x]
walk(json.load(open("content/jp.json", encoding="utf-8")))
open(sys.argv[1], "w", encoding="utf-8").write("".join(sorted(c for c in seen if ord(c) >= 0x2E80)))
PY
# font number 0 of the collection is the Japanese one
pyftsubset "$source" --font-number=0 --text-file="$chars" \
    --unicodes="U+3000-303F,U+3040-309F,U+30A0-30FF,U+31F0-31FF,U+FF00-FFEF" \
    --layout-features='' --no-hinting --desubroutinize --name-IDs='*' \
    --output-file=content/fonts/NotoSansJP-Subset.otf
ls -l content/fonts/NotoSansJP-Subset.otf

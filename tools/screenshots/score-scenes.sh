#!/bin/bash
# Screenshots of the score and options scenes, English and Chinese, against a local service with sample players.
set -e
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-$(mktemp -d)}
PORT=5391
. "$(dirname "$0")/local-service.sh"
python3 - <<'PY'
import hashlib, urllib.parse, urllib.request
names = ["lotus", "bamboo_king", "明月", "tile_ninja", "dragonfly", "张伟", "sparrow", "east_wind", "jade", "红中"]
for i in range(1, 61):
    name = "guest_ming42" if i == 57 else f"{names[i % len(names)]}{i:02d}"
    score = str(95 + i * 4)
    h = hashlib.md5((name + score + "shotkey").encode()).hexdigest()
    q = urllib.parse.urlencode({"tb": "MahjongSlide_TB_1", "order": "ASC", "name": name, "score": score, "allowdupliatedscore": "yes", "hash": h, "app": "Mahjong_Slide"})
    urllib.request.urlopen(f"http://127.0.0.1:5391/app_score_php/uAddScore.php?{q}").read()
PY
for lang in en zh-CHS; do
  for scene in scores scores:1 options; do
    shot $scene $lang 9.5
  done
done
echo "Screenshots in $OUT"

#!/bin/bash
# Screenshots of the best-time table's "Watch" and of a challenge in play and at its finish, English and Chinese,
# against a local service holding sample best times, one of them with its recording.
set -e
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-$(mktemp -d)}
PORT=5392
. "$(dirname "$0")/local-service.sh"
python3 - <<'PY'
import base64, hashlib, urllib.parse, urllib.request
base = "http://127.0.0.1:5392/app_score_php/"
def h(name, score): return hashlib.md5((name + score + "shotkey").encode()).hexdigest()
def add(name, score, rid=None):
    q = {"tb": "MahjongSlide_TB_1", "order": "ASC", "name": name, "score": score, "allowdupliatedscore": "yes", "hash": h(name, score), "app": "Mahjong_Slide"}
    if rid: q["rid"] = rid
    urllib.request.urlopen(base + "uAddScore.php?" + urllib.parse.urlencode(q)).read()
board = base64.b64encode("".join(f"{n}\t" for n in range(144)).encode()).decode()
moves = "M1;" + ";".join(f"R{2*k+1},{2*k+2}@{(k+1)*800}" for k in range(72)) + ";E0@65234"
rid = hashlib.sha256((board + "\t" + moves).encode()).hexdigest()[:32]
add("明月", "65", rid)
form = {"tb": "MahjongSlide_TB_5", "order": "ASC", "name": "明月", "score": "65", "game": board, "hash": h("明月", "65"), "app": "Mahjong_Slide", "rid": rid, "recording": moves}
urllib.request.urlopen(base + "uAddGame.php", urllib.parse.urlencode(form).encode()).read()
for i, name in enumerate(["lotus07", "bamboo_king", "tile_ninja", "guest_ming42", "sparrow"]):
    add(name, str(90 + i * 17))
PY
for lang in en zh-CHS; do
  for scene in scores:1 challenge challenge:finish; do
    after=9.5; [ $scene = challenge:finish ] && after=14
    shot $scene $lang $after
  done
done
echo "Screenshots in $OUT"

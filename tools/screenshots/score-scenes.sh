#!/bin/bash
# Screenshots of the score and options scenes, English and Chinese, against a local service with sample players.
set -e
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-$(mktemp -d)}
PORT=5391
SVC=$(mktemp -d)
dotnet $ROOT/src/Mahjong.Service/bin/Debug/net10.0/Mahjong.Service.dll --urls http://127.0.0.1:$PORT --data-dir $SVC \
  --Secrets:ScoreHashKey=shotkey --Secrets:GuestUserSecret=shotguest --Product:Key=MahjongSlide --RateLimit:Enabled=false > $SVC/out.txt 2>&1 &
SPID=$!
for i in $(seq 50); do curl -s -o /dev/null http://127.0.0.1:$PORT/health && break; sleep 0.2; done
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
    D=$(mktemp -d)
    printf '{"Ints":{},"Strings":{"guestusername":"guest_ming42"}}' > $D/preferences.json
    name=$(echo $scene | tr ':' '-')
    MAHJONG_DEV_SCENE=$scene timeout 60 xvfb-run -a -s "-screen 0 1280x1200x24" dotnet $ROOT/src/Mahjong.Desktop/bin/Debug/net10.0/Mahjong.dll \
      --data-dir $D --screenshot $OUT/$name-$lang.png --after 9.5 --hidden --lang $lang \
      --Service:Host=http://127.0.0.1:$PORT --Secrets:ScoreHashKey=shotkey --Secrets:GuestUserSecret=shotguest --Network:ProbeUrl= > /dev/null 2>&1 || echo "failed $scene $lang"
    rm -rf $D
  done
done
kill $SPID
echo "Screenshots in $OUT"
rm -rf $SVC

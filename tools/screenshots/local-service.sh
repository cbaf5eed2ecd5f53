# Sourced by the screenshot scripts: a local service with known secrets on $PORT, and the game's screenshot of a
# developer scene against it. Set ROOT, OUT and PORT first.
SVC=$(mktemp -d)
dotnet $ROOT/src/Mahjong.Service/bin/Debug/net10.0/Mahjong.Service.dll --urls http://127.0.0.1:$PORT --data-dir $SVC \
  --Secrets:ScoreHashKey=shotkey --Secrets:GuestUserSecret=shotguest --Product:Key=MahjongSlide --RateLimit:Enabled=false > $SVC/out.txt 2>&1 &
SPID=$!
trap 'kill $SPID 2>/dev/null; rm -rf $SVC' EXIT
for i in $(seq 50); do curl -s -o /dev/null http://127.0.0.1:$PORT/health && break; sleep 0.2; done

# shot SCENE LANG AFTER: the scene's screenshot as $OUT/SCENE-LANG.png (":" written "-"), as guest_ming42.
shot() {
  local scene=$1 lang=$2 after=$3 D name
  D=$(mktemp -d)
  printf '{"Ints":{},"Strings":{"guestusername":"guest_ming42"}}' > $D/preferences.json
  name=$(echo $scene | tr ':' '-')
  MAHJONG_DEV_SCENE=$scene timeout 60 xvfb-run -a -s "-screen 0 1280x1200x24" dotnet $ROOT/src/Mahjong.Desktop/bin/Debug/net10.0/Mahjong.dll \
    --data-dir $D --screenshot $OUT/$name-$lang.png --after $after --hidden --lang $lang \
    --Service:Host=http://127.0.0.1:$PORT --Secrets:ScoreHashKey=shotkey --Secrets:GuestUserSecret=shotguest --Network:ProbeUrl= > /dev/null 2>&1 || echo "failed $scene $lang"
  rm -rf $D
}

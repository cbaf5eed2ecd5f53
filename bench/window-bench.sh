#!/usr/bin/env bash
# The window benchmark: the game as a player runs it (its default configuration, the embedded service on) beside a
# bare raylib window of the same size (bench/BareWindow), same virtual display and software renderer; the game with
# its services pointed at a closed port (service off) as a second line, and, for the idle board, Debian's
# gnome-mahjongg (installed when missing) as a third. Four figures, medians of RUNS runs of each in turn; every run
# of the game and the bare window ends with a screenshot of its last frame, so both do the same work at the end:
#   a  launch to first frame and exit (--screenshot FILE --after 0), wall seconds
#   b  10 s on a dealt board, no demo (a player with one completed game), CPU seconds (user + sys)
#   c  20 s of a new player's first launch (the demo moves tiles), CPU seconds
#   d  peak resident memory of the runs of b, MiB
#   e  the settled idle board: CPU seconds from 25 to 35 s after launch (the start's banners have gone by then),
#      the whole process tree plus the X server's share (bench/steady-cpu.py), against gnome-mahjongg with its clock
#      running (its clock starts on the first move: bench/gnome-move.py makes one 3 s in)
# Usage: bench/window-bench.sh [RUNS]     (needs xvfb-run when DISPLAY is unset; builds Release first)
#        FIGURES=be bench/window-bench.sh   measures only the figures named (default abcde)
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-3}
FIGURES=${FIGURES:-abcde}
wants() { [[ $FIGURES == *"$1"* ]]; }

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1200x24" "$0" "$@"
fi

work=$(mktemp -d /tmp/window-bench.XXXXXX)
trap 'rm -rf "$work"' EXIT
# Both as a player gets them: published, precompiled (ReadyToRun), framework-dependent.
dotnet publish -c Release -r linux-x64 --self-contained false -v q -nologo -o "$work/game" src/Mahjong.Desktop/Mahjong.Desktop.csproj >/dev/null
dotnet publish -c Release -r linux-x64 --self-contained false -v q -nologo -o "$work/bare" bench/BareWindow/BareWindow.csproj >/dev/null
GAME=$work/game/Mahjong.dll
BARE=$work/bare/BareWindow.dll
# The default configuration leaves nothing but 127.0.0.1 (the embedded service, its /health). The service-off line
# points the probe and the services at a closed local port.
OFFLINE=(--Network:ProbeUrl=http://127.0.0.1:9/ --Service:Host=http://127.0.0.1:9 --Service:IpEchoUrl=http://127.0.0.1:9/)

# A player who completed one game: no automatic demo.
veteran() {
  local dir="$work/data-$RANDOM$RANDOM"
  mkdir -p "$dir"
  printf '{\n  "Ints": { "key1068": 1 },\n  "Strings": {}\n}\n' >"$dir/preferences.json"
  echo "$dir"
}

# measure NAME CMD...: runs CMD under /usr/bin/time (ended by its pid after 120 s), appends "wall cpu peakKiB".
measure() {
  local name=$1; shift
  local out="$work/time.$name"
  timeout -k 5 120 /usr/bin/time -f '%e %U %S %M' -o "$out.one" "$@" >>"$work/log.$name" 2>&1 || {
    echo "run of $name failed, see its output:"; tail -20 "$work/log.$name"; exit 1; }
  awk '{ printf "%s %.3f %d\n", $1, $2 + $3, $4 }' "$out.one" >>"$out"
}

# measure_for NAME SECONDS CMD...: a program that does not end by itself, ended by its pid (SIGTERM) after SECONDS.
measure_for() {
  local name=$1 secs=$2; shift 2
  local out="$work/time.$name"
  /usr/bin/time -f '%e %U %S %M' -o "$out.one" timeout -s TERM "$secs" "$@" >>"$work/log.$name" 2>&1 || true
  # time reports the timeout's exit status on a line of its own before the figures.
  tail -n 1 "$out.one" | awk '{ printf "%s %.3f %d\n", $1, $2 + $3, $4 }' >>"$out"
}

GNOME=/usr/games/gnome-mahjongg
if [ ! -x "$GNOME" ]; then
  echo "Installing gnome-mahjongg for the comparison" >&2
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends gnome-mahjongg >/dev/null 2>&1 || true
fi

# steady NAME CMD...: CMD's CPU seconds from 25 to 35 s after launch, program and X server, appended as "program x".
steady() {
  local name=$1; shift
  python3 bench/steady-cpu.py 25 35 "$@" 2>>"$work/log.$name" >>"$work/time.$name" || {
    echo "steady run of $name failed, see its output:"; tail -20 "$work/log.$name"; exit 1; }
}

# gnome-mahjongg's hint button at the window size it opens with on this display.
GNOME_FIRST_MOVE="python3 bench/gnome-move.py 713 26"

for ((i = 1; i <= RUNS; i++)); do
  echo "run $i of $RUNS" >&2
  if wants a; then
    measure a-game dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7 --screenshot "$work/a.png" --after 0
    measure a-off dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7 --screenshot "$work/a.png" --after 0 "${OFFLINE[@]}"
    measure a-bare dotnet "$BARE" --screenshot "$work/a-bare.png"
  fi
  if wants b || wants d; then
    MAHJONG_DEV_EFFECT=start measure b-game dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7 --screenshot "$work/b.png" --after 10
    MAHJONG_DEV_EFFECT=start measure b-off dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7 --screenshot "$work/b.png" --after 10 "${OFFLINE[@]}"
    measure b-bare dotnet "$BARE" --seconds 10 --screenshot "$work/b-bare.png"
    if [ -x "$GNOME" ]; then HOME="$(veteran)" measure_for b-gnome 10 "$GNOME"; fi
  fi
  if wants c; then
    measure c-game dotnet "$GAME" --data-dir "$work/new-$i" --window-height 960 --seed 7 --screenshot "$work/c.png" --after 20
    measure c-off dotnet "$GAME" --data-dir "$work/new-off-$i" --window-height 960 --seed 7 --screenshot "$work/c.png" --after 20 "${OFFLINE[@]}"
    measure c-bare dotnet "$BARE" --seconds 20 --screenshot "$work/c-bare.png"
  fi
  if wants e; then
    MAHJONG_DEV_EFFECT=start steady e-game -- dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7
    MAHJONG_DEV_EFFECT=start steady e-off -- dotnet "$GAME" --data-dir "$(veteran)" --window-height 960 --seed 7 "${OFFLINE[@]}"
    if [ -x "$GNOME" ]; then HOME="$(veteran)" steady e-gnome --at 3 "$GNOME_FIRST_MOVE" -- "$GNOME"; fi
  fi
done

FIGURES=$FIGURES python3 - "$work" "$RUNS" <<'PY'
import os, statistics, sys
work, runs = sys.argv[1], int(sys.argv[2])
def col(name, i):
    path = f"{work}/time.{name}"
    return [float(line.split()[i]) for line in open(path)] if os.path.exists(path) else []
rows = [r for r in [
    ("a  launch to first frame and exit, wall s", "a", 0, 1, 1.3),
    ("b  10 s dealt board, no demo, CPU s", "b", 1, 1, 1.0),
    ("c  20 s first launch (demo), CPU s", "c", 1, 1, 1.5),
    ("d  peak memory, 10 s dealt board, MiB", "b", 2, 1024, 1.5),
] if os.path.exists(f"{work}/time.{r[1]}-bare") and r[0][0] in os.environ.get("FIGURES", "abcde")]
print(f"{'figure':44} {'line':14} {'value':>9} {'bare':>9} {'ratio':>7} {'goal':>7}  met")
for label, key, i, div, goal in rows:
    b = col(key + "-bare", i)
    bm = statistics.median(b) / div
    lines = [("service on", key + "-game", goal), ("service off", key + "-off", goal)]
    if key == "b": lines.append(("gnome-mahjongg", "b-gnome", None))
    for name, series, g_goal in lines:
        g = col(series, i)
        if not g: continue
        gm = statistics.median(g) / div
        ratio = gm / bm
        met = "" if g_goal is None else ("yes" if ratio <= g_goal else "NO")
        goal_text = "" if g_goal is None else f"{g_goal:6.1f}x"
        print(f"{label if name == 'service on' else '':44} {name:14} {gm:9.2f} {bm:9.2f} {ratio:6.2f}x {goal_text:>7}  {met}")
        print(f"{'':59} runs {' '.join(f'{x / div:.2f}' for x in g)}; bare runs {' '.join(f'{x / div:.2f}' for x in b)}")
    if key == "b":
        g, n = col("b-game", i), col("b-gnome", i)
        if g and n:
            print(f"{'':44} {'vs gnome':14} {statistics.median(g) / statistics.median(n):8.2f}x of gnome-mahjongg")
# The settled idle board: program and X server together, against gnome-mahjongg's.
def steady(series):
    return [float(line.split()[0]) + float(line.split()[1]) for line in open(f"{work}/time.{series}")] \
        if os.path.exists(f"{work}/time.{series}") else []
gnome = steady("e-gnome")
label = "e  settled idle board 25-35 s, CPU s"
for name, series in [("service on", "e-game"), ("service off", "e-off"), ("gnome-mahjongg", "e-gnome")]:
    g = steady(series)
    if not g: continue
    gm = statistics.median(g)
    ratio = f"{gm / statistics.median(gnome):6.2f}x" if gnome and statistics.median(gnome) > 0 else "      -"
    met = "" if series == "e-gnome" or not gnome else ("yes" if gm <= statistics.median(gnome) else "NO")
    goal = "" if series == "e-gnome" else "   1.0x"
    print(f"{label if name == 'service on' else '':44} {name:14} {gm:9.3f} {'gnome':>9} {ratio} {goal:>7}  {met}")
    print(f"{'':59} runs {' '.join(f'{x:.3f}' for x in g)} (program + X server: {' | '.join(l.strip() for l in open(f'{work}/time.{series}'))})")
PY

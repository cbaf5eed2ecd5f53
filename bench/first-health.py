#!/usr/bin/env python3
"""When the game's embedded service first answers: milliseconds from launch to its listening socket and to the
first /health reply, on a first start (a fresh data folder).

    first-health.py RUNS -- CMD...     (CMD gets --data-dir DIR appended; needs a display)

Watches the process's own sockets for a TCP listener on 127.0.0.1 (every millisecond), asks /health as soon as
there is one, prints "listen_ms health_ms" for each run and their medians, then ends the game by its pid."""
import os, statistics, subprocess, sys, tempfile, time, urllib.request
from ending import end


def listening_port(pid):
    inodes = set()
    try:
        for fd in os.listdir(f"/proc/{pid}/fd"):
            try:
                target = os.readlink(f"/proc/{pid}/fd/{fd}")
            except OSError:
                continue
            if target.startswith("socket:["):
                inodes.add(target[8:-1])
        with open(f"/proc/{pid}/net/tcp") as f:
            for line in f.readlines()[1:]:
                fields = line.split()
                local, state, inode = fields[1], fields[3], fields[9]
                if state == "0A" and inode in inodes and local.startswith("0100007F:"):
                    return int(local.split(":")[1], 16)
    except OSError:
        pass
    return None


def run(cmd):
    data = tempfile.mkdtemp(prefix="first-health.")
    start = time.monotonic()
    proc = subprocess.Popen(cmd + ["--data-dir", data], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        port = None
        while port is None:
            if proc.poll() is not None or time.monotonic() - start > 20:
                sys.exit("the game ended or never listened")
            port = listening_port(proc.pid)
            if port is None:
                time.sleep(0.001)
        listened = time.monotonic()
        while True:
            try:
                with urllib.request.urlopen(f"http://127.0.0.1:{port}/health", timeout=5) as reply:
                    reply.read()
                    break
            except OSError:
                time.sleep(0.002)
        answered = time.monotonic()
        return (listened - start) * 1000, (answered - start) * 1000
    finally:
        end(proc)
        subprocess.run(["rm", "-rf", data], check=False)


split = sys.argv.index("--")
runs, cmd = int(sys.argv[1]), sys.argv[split + 1:]
results = []
for _ in range(runs):
    results.append(run(cmd))
    print(f"{results[-1][0]:.0f} {results[-1][1]:.0f}")
print(f"median: listens {statistics.median(r[0] for r in results):.0f} ms, first /health {statistics.median(r[1] for r in results):.0f} ms")

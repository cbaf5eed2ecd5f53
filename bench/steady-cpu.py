#!/usr/bin/env python3
"""Processor time of a program over a settled stretch of its run, the X server's share included.

    steady-cpu.py FROM TO [--threads] [--at T SHELL_COMMAND] -- CMD...

Starts CMD, samples its whole process tree and the X server of $DISPLAY at FROM and at TO seconds after the
launch, then ends CMD by its pid (SIGTERM) and waits for it. Prints "program_s xserver_s" (CPU seconds between the
two samples) on stdout; --at runs SHELL_COMMAND T seconds after the launch (before FROM) and waits for it;
--threads adds, on stderr, the time of each thread name of the tree in that stretch.
Each thread's time comes from its scheduler counter (nanoseconds); threads that ended between the samples are
counted from their process's tick counters (1/100 s)."""
import os, subprocess, sys, time
from ending import end as end_program

TICK = os.sysconf("SC_CLK_TCK")


def read(path):
    try:
        with open(path) as f:
            return f.read()
    except OSError:
        return None


def stat_fields(text):
    # The name in parentheses may hold spaces: the fields follow its closing parenthesis.
    return text[text.rindex(")") + 2:].split()


def children():
    tree = {}
    for name in os.listdir("/proc"):
        if name.isdigit() and (text := read(f"/proc/{name}/stat")):
            tree.setdefault(int(stat_fields(text)[1]), []).append(int(name))
    return tree


def tree_of(root):
    tree, found, todo = children(), [], [root]
    while todo:
        pid = todo.pop()
        found.append(pid)
        todo.extend(tree.get(pid, []))
    return found


def sample(pids):
    """(per-thread name, ns and ticks keyed by (pid, tid), per-process ticks of ended threads and reaped children)."""
    threads, rest = {}, {}
    for pid in pids:
        text = read(f"/proc/{pid}/stat")
        if text is None:
            continue
        f = stat_fields(text)
        ticks = sum(int(x) for x in f[11:15])  # utime stime cutime cstime
        live_ticks = 0
        for tid in os.listdir(f"/proc/{pid}/task") if os.path.isdir(f"/proc/{pid}/task") else []:
            sched, tstat = read(f"/proc/{pid}/task/{tid}/schedstat"), read(f"/proc/{pid}/task/{tid}/stat")
            if sched is None or tstat is None:
                continue
            tf = stat_fields(tstat)
            live_ticks += int(tf[11]) + int(tf[12])
            comm = tstat[tstat.index("(") + 1:tstat.rindex(")")]
            threads[(pid, int(tid))] = (comm, int(sched.split()[0]), int(tf[11]) + int(tf[12]))
        rest[pid] = ticks - live_ticks
    return threads, rest


def seconds(before, after):
    (t0, r0), (t1, r1) = before, after
    total, names = 0.0, {}
    for key, (comm, ns, _) in t1.items():
        d = (ns - t0.get(key, (comm, 0, 0))[1]) / 1e9
        total += d
        names[comm] = names.get(comm, 0.0) + d
    # A thread that ended took its whole life's ticks into its process's: only those after the first sample count.
    ended = {}
    for (pid, tid), (_, _, ticks) in t0.items():
        if (pid, tid) not in t1:
            ended[pid] = ended.get(pid, 0) + ticks
    rest = sum(max(0, r1[p] - r0.get(p, 0) - ended.get(p, 0)) for p in r1) / TICK
    if rest:
        names["(threads and processes that ended)"] = rest
    return total + rest, names


def xserver():
    display = os.environ.get("DISPLAY", "")
    number = display[display.find(":"):].split(".")[0] if ":" in display else None
    for name in os.listdir("/proc"):
        if not name.isdigit():
            continue
        args = (read(f"/proc/{name}/cmdline") or "").split("\0")
        if args and os.path.basename(args[0]) in ("Xvfb", "Xorg", "X") and number in args:
            return int(name)
    return None


def main():
    split = sys.argv.index("--")
    opts, cmd = sys.argv[1:split], sys.argv[split + 1:]
    start, end = float(opts[0]), float(opts[1])
    show = "--threads" in opts
    at = (float(opts[opts.index("--at") + 1]), opts[opts.index("--at") + 2]) if "--at" in opts else None
    x = xserver()
    launched = time.monotonic()
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=sys.stderr)
    if at:
        time.sleep(max(0.0, launched + at[0] - time.monotonic()))
        if subprocess.run(at[1], shell=True, check=False).returncode != 0:
            end_program(proc)
            sys.exit(f"{at[1]} failed")
    time.sleep(max(0.0, launched + start - time.monotonic()))
    before, xb = sample(tree_of(proc.pid)), sample([x]) if x else None
    time.sleep(max(0.0, launched + end - time.monotonic()))
    after, xa = sample(tree_of(proc.pid)), sample([x]) if x else None
    alive = proc.poll() is None
    end_program(proc)
    if not alive:
        sys.exit(f"{cmd[0]} ended before {end} s")
    total, names = seconds(before, after)
    xtotal = seconds(xb, xa)[0] if x else 0.0
    print(f"{total:.4f} {xtotal:.4f}")
    if show:
        for comm, s in sorted(names.items(), key=lambda kv: -kv[1]):
            if s >= 0.00001:
                print(f"  {comm:20} {s * 1000:8.1f} ms", file=sys.stderr)


main()

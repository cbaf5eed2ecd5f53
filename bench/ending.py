"""Ends a program a bench script started: SIGTERM by its pid, then SIGKILL when it has not ended within 20 s."""
import signal, subprocess


def end(proc):
    proc.send_signal(signal.SIGTERM)
    try:
        proc.wait(timeout=20)
    except subprocess.TimeoutExpired:
        proc.kill()
        proc.wait()

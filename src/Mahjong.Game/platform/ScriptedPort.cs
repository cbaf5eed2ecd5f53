namespace Mahjong.Game.Platform;

/// <summary>What the scripted stand-ins of the phone SDKs share: answers delayed in frames or engine time or held for
/// the test, and a "not available" mode in which every call fails with one reason, logged once.</summary>
/// <remarks>Answers are called on whatever thread delivers them (the caller's, or the thread that releases held
/// ones); the engine hands them to the main thread before the game sees them.</remarks>
public abstract class ScriptedPort
{
    private readonly object _gate = new();
    private readonly List<Action> _held = [];
    private MainThreadQueue? _queue;
    private Clock? _clock;
    private int _refusalLogged;

    /// <summary>Creates a port; a reason makes it "not available".</summary>
    protected ScriptedPort(string name, string? notAvailableReason)
    {
        Name = name;
        NotAvailableReason = string.IsNullOrWhiteSpace(notAvailableReason) ? null : notAvailableReason;
    }

    /// <summary>The port's name in log lines ("Ad network", "Games services", ...).</summary>
    public string Name { get; }

    /// <summary>Why every call fails; none while the port is available.</summary>
    public string? NotAvailableReason { get; }

    /// <summary>True unless the port stands for a missing SDK.</summary>
    public bool IsAvailable => NotAvailableReason is null;

    /// <summary>When answers come that have no delay of their own.</summary>
    public CallbackDelay Delay { get; set; }

    /// <summary>Answers waiting for <see cref="ReleaseHeld"/>.</summary>
    public int HeldCount
    {
        get { lock (_gate) return _held.Count; }
    }

    /// <summary>Delivers every held answer, oldest first, on the calling thread (any thread).</summary>
    public void ReleaseHeld()
    {
        Action[] due;
        lock (_gate)
        {
            due = [.. _held];
            _held.Clear();
        }
        foreach (var answer in due) answer();
    }

    /// <summary>Binds the port to the engine that runs it, for its frame and clock delays.</summary>
    internal void Attach(MainThreadQueue queue, Clock clock)
    {
        lock (_gate)
        {
            _queue = queue;
            _clock = clock;
        }
    }

    /// <summary>Delivers an answer after <paramref name="delay"/>, or after the port's <see cref="Delay"/> when that is none.</summary>
    /// <remarks>Without an engine frame and clock delays cannot be counted, and the answer comes at once.</remarks>
    protected void Answer(Action answer, CallbackDelay delay = default)
    {
        var d = delay.IsNone ? Delay : delay;
        MainThreadQueue? queue;
        Clock? clock;
        lock (_gate)
        {
            if (d.IsHeld)
            {
                _held.Add(answer);
                return;
            }
            queue = _queue;
            clock = _clock;
        }
        if (d.IsNone || queue is null || clock is null) answer();
        else if (d.SecondsOfClock > 0) WaitUntil(queue, clock, clock.Time + d.SecondsOfClock, answer);
        else WaitFrames(queue, d.FrameCount, answer);
    }

    // Each hop through the queue is one frame: the queue runs only what was queued before the frame began.
    private static void WaitFrames(MainThreadQueue queue, int frames, Action answer)
    {
        if (frames <= 0) answer();
        else queue.Post(() => WaitFrames(queue, frames - 1, answer));
    }

    private static void WaitUntil(MainThreadQueue queue, Clock clock, double due, Action answer) =>
        queue.Post(() =>
        {
            if (clock.Time >= due - 1e-9) answer();
            else WaitUntil(queue, clock, due, answer);
        });

    /// <summary>True (and the reason) when the port is not available; the first refusal is logged.</summary>
    protected bool Refuses(out string reason)
    {
        reason = NotAvailableReason ?? "";
        if (IsAvailable) return false;
        if (Interlocked.Exchange(ref _refusalLogged, 1) == 0)
            Log.Warning($"{Name} not available: {reason} Every call fails with this reason.");
        return true;
    }
}

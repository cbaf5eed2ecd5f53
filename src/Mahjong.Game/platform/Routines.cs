using System.Collections;

namespace Mahjong.Game.Platform;

/// <summary>Yielded by a waiting routine to resume after some seconds of game time.</summary>
public sealed class WaitForSeconds(double seconds)
{
    /// <summary>The wait in seconds.</summary>
    public double Seconds { get; } = seconds;

    /// <summary>How much later the routine may resume, so that a window at rest wakes once for it and another: while
    /// nothing drawn but a text's value changed since it began waiting, it resumes, once its time is up, on a frame that
    /// runs for something else (input, work, a change, a timed routine without slack), and at the latest when the
    /// slack is up too. For routines that poll state, which has not changed when nothing drawn has.</summary>
    public double Slack { get; init; }
}

/// <summary>Yielded by a waiting routine to resume on the first frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>What a waiting routine yields to wait for a result that comes as work posted to the main thread (an HTTP
/// reply): a host that sleeps between frames is woken by the post, so the routine needs no frame until then.</summary>
internal interface IPostedResult
{
    /// <summary>True once the result is in.</summary>
    bool IsDone { get; }
}

/// <summary>A running waiting routine; stop it through this handle.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator body, Behaviour? owner) { Stack.Push(body); Owner = owner; }

    internal Stack<IEnumerator> Stack { get; } = new();
    internal Behaviour? Owner { get; }
    internal long LastFrame { get; set; } = -1;
    internal double ResumeAt { get; set; }
    internal double Slack { get; set; }
    internal long SlackFrom { get; set; }
    internal Func<bool>? Until { get; set; }
    internal RoutineHandle? Awaited { get; set; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it is never resumed again.</summary>
    public void Stop() => IsDone = true;
}

/// <summary>Runs waiting routines on the main thread: each resumes when what it waits for is due.</summary>
/// <remarks>A routine yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>,
/// another <see cref="IEnumerator"/> (run to its end first) or a <see cref="RoutineHandle"/> (wait for it).</remarks>
public sealed class RoutineRunner(Clock clock)
{
    private readonly List<RoutineHandle> _running = [];

    /// <summary>Routines still running.</summary>
    public int Count => _running.Count(r => !r.IsDone);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public RoutineHandle Start(IEnumerator routine, Behaviour? owner = null)
    {
        var handle = new RoutineHandle(routine, owner);
        _running.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Stops every routine started by <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
    }

    /// <summary>Seconds of game time until a routine needs a frame: 0 when one resumes on the next frame, infinity
    /// when none waits for time.</summary>
    /// <remarks>A routine waiting for a condition is checked on whatever frames run; one waiting for a reply that
    /// arrives as posted work (<see cref="IPostedResult"/>) or for another routine needs no frame of its own.</remarks>
    public double SecondsToNextDue()
    {
        double soonest = double.PositiveInfinity;
        foreach (var r in _running)
        {
            if (!WaitsForTime(r)) continue;
            soonest = Math.Min(soonest, Math.Max(0, r.ResumeAt + SlackOf(r) - clock.Time));
            if (soonest == 0) break;
        }
        return soonest;
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame after the frame steps. Returns how
    /// many were resumed. <paramref name="busy"/>: the frame runs for something besides the timed routines (input,
    /// posted work, a change on the frame before), so routines with slack whose time is up resume too.</summary>
    public int ResumeDue(bool busy = true)
    {
        int resumed = 0;
        bool joined = busy || TimedDueWithoutSlack();
        foreach (var r in _running.ToArray())
        {
            if (r.IsDone || r.LastFrame == clock.FrameCount) continue;
            if (r.Awaited is { IsDone: false }) continue;
            if (r.Until is not null && !SafeCondition(r)) continue;
            if (clock.Time + 1e-6 < r.ResumeAt) continue; // tolerate float sums of frame deltas
            if (!joined && clock.Time + 1e-6 < r.ResumeAt + SlackOf(r)) continue;
            Step(r);
            resumed++;
        }
        _running.RemoveAll(r => r.IsDone);
        return resumed;
    }

    /// <summary>True when a routine without slack is due by the same measure as <see cref="SecondsToNextDue"/>: a
    /// frame a sleeping host wakes for.</summary>
    private bool TimedDueWithoutSlack()
    {
        foreach (var r in _running)
            if (WaitsForTime(r) && r.Slack <= 0 && r.LastFrame != clock.FrameCount && clock.Time + 1e-6 >= r.ResumeAt) return true;
        return false;
    }

    /// <summary>True for a running routine whose wait is for time alone: not a condition, another routine or a reply
    /// that arrives as posted work.</summary>
    private static bool WaitsForTime(RoutineHandle r) =>
        !r.IsDone && r.Until is null && r.Awaited is not { IsDone: false }
        && !(r.Stack.Count > 0 && r.Stack.Peek() is IPostedResult { IsDone: false });

    /// <summary>The routine's slack while nothing drawn but a text changed since it began waiting; 0 after.</summary>
    private static double SlackOf(RoutineHandle r) => r.Slack > 0 && SceneVersion.ValueButTexts == r.SlackFrom ? r.Slack : 0;

    private static bool SafeCondition(RoutineHandle r)
    {
        try { return r.Until!(); }
        catch (Exception e) { Log.Error($"Waiting routine condition failed: {e}"); r.IsDone = true; return false; }
    }

    private void Step(RoutineHandle r)
    {
        r.LastFrame = clock.FrameCount;
        r.Until = null; r.Awaited = null; r.ResumeAt = 0; r.Slack = 0;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Waiting routine failed: {e}");
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w:
                    r.ResumeAt = clock.Time + w.Seconds;
                    r.Slack = Math.Max(0, w.Slack);
                    r.SlackFrom = SceneVersion.ValueButTexts;
                    return;
                case WaitUntil u: r.Until = u.Condition; return;
                case RoutineHandle h: r.Awaited = h; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return;
            }
        }
    }
}

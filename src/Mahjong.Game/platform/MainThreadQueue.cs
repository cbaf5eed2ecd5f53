using System.Collections.Concurrent;

namespace Mahjong.Game.Platform;

/// <summary>Actions handed to the main thread from anywhere; the frame runs them, never the thread that posts them.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Called on the posting thread after each post: a host that sleeps between frames wakes itself there.</summary>
    public Action? Posted { get; set; }

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => _queue.Count;

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
        Posted?.Invoke();
    }

    /// <summary>An action that may be called from any thread and runs <paramref name="action"/> with its argument in the next frame.</summary>
    public Action<T> Handing<T>(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return value => Post(() => action(value));
    }

    /// <summary>Runs the actions queued before this call, in order; actions they post wait for the next call.</summary>
    public void RunPending()
    {
        // Only what is queued now: an action that posts again must not run in the same frame.
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    /// <summary>Forgets every queued action.</summary>
    public void Clear() => _queue.Clear();
}

using System.Runtime.ExceptionServices;

namespace Mahjong.Desktop;

/// <summary>One piece of work on a thread of its own, started at once; <see cref="Result"/> waits for it and
/// rethrows what it threw.</summary>
/// <remarks>A plain thread rather than the thread pool: the start's work begins while the window opens, and
/// starting the pool cost the window's thread a few milliseconds.</remarks>
internal sealed class Background<T> where T : class
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    public Background(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _error = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True once the work has ended, well or not.</summary>
    public bool IsDone => !_thread.IsAlive;

    public T Result
    {
        get
        {
            _thread.Join();
            _error?.Throw();
            return _result!;
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>When each step of the start was done, in milliseconds from the process's own start, told in one log
/// line. Steps may be marked from the threads that do them side by side.</summary>
internal sealed class StartupTrace
{
    private readonly Lock _lock = new();
    private readonly StringBuilder _line = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _beforeMs; // the runtime's own start, before the game's code ran

    public StartupTrace()
    {
        using var self = Process.GetCurrentProcess();
        _beforeMs = Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        Mark("runtime");
    }

    public void Mark(string step)
    {
        double at = _beforeMs + _watch.Elapsed.TotalMilliseconds;
        lock (_lock) _line.Append(_line.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step} {at:F0}");
    }

    public void Report()
    {
        double at = _beforeMs + _watch.Elapsed.TotalMilliseconds;
        lock (_lock) Log.Info($"First frame drawn {at:F0} ms after launch; the start's steps were done at (ms from launch): {_line}.");
    }
}

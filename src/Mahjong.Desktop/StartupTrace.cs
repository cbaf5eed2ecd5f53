using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>When each step of the start was done, in milliseconds from the process's own start, told in one log
/// line. Steps may be marked from the threads that do them side by side.</summary>
/// <remarks>The process's start time is read only for the report: reading it (and the time zone it comes in) costs
/// a few milliseconds that the window should not wait for.</remarks>
internal sealed class StartupTrace
{
    private readonly Lock _lock = new();
    private readonly List<(string Step, double AtMs)> _steps = [];
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public StartupTrace() => Mark("runtime");

    public void Mark(string step)
    {
        double at = _watch.Elapsed.TotalMilliseconds;
        lock (_lock) _steps.Add((step, at));
    }

    public void Report()
    {
        double now = _watch.Elapsed.TotalMilliseconds;
        double before;
        using (var self = Process.GetCurrentProcess())
            before = Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds - now); // the runtime's own start, before the game's code ran
        var line = new StringBuilder();
        lock (_lock)
            foreach (var (step, at) in _steps)
                line.Append(line.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step} {before + at:F0}");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {before + now:F0} ms after launch; the start's steps were done at (ms from launch): {line}."));
    }
}

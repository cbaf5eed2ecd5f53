using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>When each step of the start was done, in milliseconds from the process's own start, told in one log
/// line. Steps may be marked from the threads that do them side by side.</summary>
/// <remarks>The process's age is read only for the report, from the kernel's accounts: the process API's start time
/// comes as local time, and loading the time zone for it cost the window's thread a few milliseconds.</remarks>
internal sealed class StartupTrace
{
    private readonly Lock _lock = new();
    private readonly List<Step> _steps = [];
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public StartupTrace() => Mark("runtime");

    public void Mark(string step)
    {
        double at = _watch.Elapsed.TotalMilliseconds;
        lock (_lock) _steps.Add(new Step(step, at));
    }

    public void Report()
    {
        double now = _watch.Elapsed.TotalMilliseconds;
        // The runtime's own start, before the game's code ran.
        double before = ProcessAgeMs() is { } age ? Math.Max(0, age - now) : 0;
        var line = new StringBuilder();
        lock (_lock)
            foreach (var step in _steps)
                line.Append(line.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step.Name} {before + step.AtMs:F0}");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {before + now:F0} ms after launch; the start's steps were done at (ms from launch): {line}."));
    }

    /// <summary>How long ago this process started, to a hundredth of a second; null where the kernel does not tell.</summary>
    internal static double? ProcessAgeMs()
    {
        try
        {
            // "pid (name) state ...": the name may hold spaces and parentheses, so count the fields after its last ")".
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // The start time (field 22 of the line) counts clock ticks since boot; Linux gives user space 100 a second.
            double startedAt = long.Parse(fields[19], CultureInfo.InvariantCulture) / 100.0;
            var uptime = File.ReadAllText("/proc/uptime");
            double now = double.Parse(uptime.AsSpan(0, uptime.IndexOf(' ')), CultureInfo.InvariantCulture);
            return Math.Max(0, now - startedAt) * 1000;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException
            or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private sealed record Step(string Name, double AtMs);
}

using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>The game's log: plain lines at info, warning and error level.</summary>
/// <remarks>Logging never throws into the game: a failing sink drops the line (and says so once on the console),
/// repeated identical warnings and errors are rate-limited, and control characters are escaped before a sink sees them.</remarks>
public static class Log
{
    private static ILogger _logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private static readonly List<string> _recent = [];
    private static LogRateLimiter _limiter = new();

    // Each run logs its repeated warnings afresh.
    static Log() => GameRun.Register(() => _limiter = new LogRateLimiter());
    private static int _sinkFailureReported;

    // The lines are plain texts, passed as the one value of a fixed template (braces in them need no escaping).
    private static readonly Action<ILogger, string, Exception?> WriteInfo =
        LoggerMessage.Define<string>(LogLevel.Information, default, "{Line}");
    private static readonly Action<ILogger, string, Exception?> WriteWarning =
        LoggerMessage.Define<string>(LogLevel.Warning, default, "{Line}");
    private static readonly Action<ILogger, string, Exception?> WriteError =
        LoggerMessage.Define<string>(LogLevel.Error, default, "{Line}");

    /// <summary>Lines logged since <see cref="Attach"/>, newest last, as given (kept for tests and diagnostics; capped; not rate-limited).</summary>
    public static IReadOnlyList<string> Recent => _recent;

    /// <summary>How many lines <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 20000;

    /// <summary>Routes the log to a logger and forgets the recent lines and the repeat counts.</summary>
    public static void Attach(ILogger logger)
    {
        _logger = logger;
        lock (_recent) _recent.Clear();
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string? message)
    {
        message ??= "";
        lock (_recent)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 4);
            _recent.Add(message);
        }
        int suppressed = 0;
        if (level >= LogLevel.Warning && !_limiter.Allow(message, out suppressed)) return;
        var line = LogText.Escape(message);
        if (suppressed > 0) line += $" ({suppressed} more like it were not logged)";
        try
        {
            var write = level switch { LogLevel.Error => WriteError, LogLevel.Warning => WriteWarning, _ => WriteInfo };
            write(_logger, line, null);
        }
        catch (Exception e)
        {
            ReportSinkFailure(e);
        }
    }

    /// <summary>Tells the console, once per process, that a log sink failed and lines are being dropped.</summary>
    internal static void ReportSinkFailure(Exception e)
    {
        if (Interlocked.Exchange(ref _sinkFailureReported, 1) != 0) return;
        try { Console.Error.WriteLine($"Mahjong: the log could not be written ({e.GetType().Name}: {e.Message}); log lines are dropped."); }
        catch (Exception) { /* the console is gone too: nothing left to tell */ }
    }
}

using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>The game's log: plain lines at info, warning and error level.</summary>
public static class Log
{
    private static ILogger _logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private static readonly List<string> _recent = [];

    // The lines are plain texts, passed as the one value of a fixed template (braces in them need no escaping).
    private static readonly Action<ILogger, string, Exception?> WriteInfo =
        LoggerMessage.Define<string>(LogLevel.Information, default, "{Line}");
    private static readonly Action<ILogger, string, Exception?> WriteWarning =
        LoggerMessage.Define<string>(LogLevel.Warning, default, "{Line}");
    private static readonly Action<ILogger, string, Exception?> WriteError =
        LoggerMessage.Define<string>(LogLevel.Error, default, "{Line}");

    /// <summary>Lines logged since <see cref="Attach"/>, newest last (kept for tests and diagnostics; capped).</summary>
    public static IReadOnlyList<string> Recent => _recent;

    /// <summary>How many lines <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 20000;

    /// <summary>Routes the log to a logger and forgets the recent lines.</summary>
    public static void Attach(ILogger logger)
    {
        _logger = logger;
        lock (_recent) _recent.Clear();
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(WriteInfo, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(WriteWarning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(WriteError, message);

    private static void Write(Action<ILogger, string, Exception?> write, string message)
    {
        lock (_recent)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 4);
            _recent.Add(message);
        }
        write(_logger, message, null);
    }
}

/// <summary>Writes log lines to a file in the data folder.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter? _writer;
    private readonly Func<DateTime> _now;

    /// <summary>Appends to <paramref name="path"/>; if the file cannot be opened, logging to it is skipped.</summary>
    public FileLoggerProvider(string path, Func<DateTime> now)
    {
        _now = now;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    /// <inheritdoc />
    public void Dispose() => _writer?.Dispose();

    private void WriteLine(LogLevel level, string text)
    {
        if (_writer is null) return;
        lock (_writer) _writer.WriteLine($"{_now():yyyy-MM-dd HH:mm:ss.fff} {level,-11} {text}");
    }

    private sealed class FileLogger(FileLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner.WriteLine(logLevel, formatter(state, exception));
        }
    }
}

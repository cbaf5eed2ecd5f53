using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>The game's log: plain lines at info, warning and error level.</summary>
public static class Log
{
    private static ILogger _logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private static readonly List<string> _recent = [];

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
    public static void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        lock (_recent)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 4);
            _recent.Add(message);
        }
#pragma warning disable CA2254 // the game's log lines are plain texts, not templates
        _logger.Log(level, message.Replace("{", "{{").Replace("}", "}}"));
#pragma warning restore CA2254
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

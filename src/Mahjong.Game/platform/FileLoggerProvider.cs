using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>Writes log lines to a rotating file in the data folder.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly RotatingLogFile _file;
    private readonly Func<DateTime> _now;

    /// <summary>Appends to <paramref name="path"/>; while the file cannot be written its lines are dropped.</summary>
    public FileLoggerProvider(string path, Func<DateTime> now) : this(new RotatingLogFile(path), now)
    {
    }

    /// <summary>Writes to a given log file.</summary>
    public FileLoggerProvider(RotatingLogFile file, Func<DateTime> now)
    {
        _file = file;
        _now = now;
    }

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    /// <inheritdoc />
    public void Dispose() => _file.Dispose();

    private void WriteLine(LogLevel level, string text) => _file.WriteLine($"{_now():yyyy-MM-dd HH:mm:ss.fff} {level,-11} {text}");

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

using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>Routes <see cref="Log"/> to a log file in the data folder and, if asked, to the console.</summary>
/// <remarks>The two sinks are joined here rather than through a logger factory: the factory and its console
/// logger took a tenth of a second of the game's start to set up, for two lines of plain text.</remarks>
public sealed class LogSession : IDisposable
{
    private readonly FileLoggerProvider _file;

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "game.log";

    /// <summary>Starts logging to <paramref name="dataFolder"/>/game.log (and the console when <paramref name="console"/>).</summary>
    public LogSession(string dataFolder, Func<DateTime> now, bool console)
    {
        _file = new FileLoggerProvider(Path.Combine(dataFolder, FileName), now);
        var file = _file.CreateLogger("Mahjong");
        Log.Attach(console ? new BothLogger(file, new ConsoleLogger(now)) : file);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Log.Attach(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        _file.Dispose();
    }

    private sealed class BothLogger(ILogger first, ILogger second) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => first.IsEnabled(logLevel) || second.IsEnabled(logLevel);
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            first.Log(logLevel, eventId, state, exception, formatter);
            second.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    /// <summary>One line per entry on the standard error stream: time, level, text.</summary>
    private sealed class ConsoleLogger(Func<DateTime> now) : ILogger
    {
        private readonly Lock _lock = new();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string level = logLevel switch { LogLevel.Error or LogLevel.Critical => "fail", LogLevel.Warning => "warn", _ => "info" };
            string line = $"{now():HH:mm:ss} {level}: {formatter(state, exception)}";
            lock (_lock) Console.Error.WriteLine(line);
        }
    }
}

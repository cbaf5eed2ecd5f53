using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>Loggers for the work that starts before the host's logging is built (the migration, the secrets): their
/// lines wait, and go to the host's loggers in order once it is; later lines go there at once.</summary>
internal sealed class EarlyLogs
{
    private readonly Lock _lock = new();
    private readonly List<(string Category, LogLevel Level, EventId Id, string Text, Exception? Error)> _waiting = [];
    private ILoggerFactory? _factory;

    /// <summary>A logger of the category the host names <typeparamref name="T"/>'s loggers by.</summary>
    public ILogger<T> For<T>() => new Typed<T>(this);

    /// <summary>A logger of that category.</summary>
    public ILogger For(string category) => new Early(this, category);

    /// <summary>Hands the waiting lines to the host's loggers, and every later one.</summary>
    public void Attach(ILoggerFactory factory)
    {
        lock (_lock)
        {
            _factory = factory;
            foreach (var line in _waiting) Write(factory, line.Category, line.Level, line.Id, line.Text, line.Error);
            _waiting.Clear();
        }
    }

    private void Add(string category, LogLevel level, EventId id, string text, Exception? error)
    {
        lock (_lock)
        {
            if (_factory is { } factory) Write(factory, category, level, id, text, error);
            else _waiting.Add((category, level, id, text, error));
        }
    }

    private static void Write(ILoggerFactory factory, string category, LogLevel level, EventId id, string text, Exception? error) =>
        factory.CreateLogger(category).Log(level, id, text, error, static (t, _) => t);

    private class Early(EarlyLogs owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) owner.Add(category, logLevel, eventId, formatter(state, exception), exception);
        }
    }

    // Named as the host names the loggers it makes for a type.
    private sealed class Typed<T>(EarlyLogs owner) : Early(owner, typeof(T).FullName!.Replace('+', '.')), ILogger<T>;
}

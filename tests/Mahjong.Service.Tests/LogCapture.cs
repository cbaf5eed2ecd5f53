/*
 * Gathers log output in memory: each logger puts its formatted line into the queue of the provider
 * that created it, so one capture holds the lines of all its categories together.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Tests;

/// <summary>Keeps every log line the service writes, with exceptions, so tests can look for leaked secrets.</summary>
public sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Concurrent, because requests handled side by side log from several threads.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is appended in full, since formatters commonly leave it out of the
        /// message.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}

using Microsoft.Extensions.Logging;

namespace Mahjong.Game.Platform;

/// <summary>Routes <see cref="Log"/> to a log file in the data folder and, if asked, to the console.</summary>
public sealed class LogSession : IDisposable
{
    private readonly ILoggerFactory _factory;

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "game.log";

    /// <summary>Starts logging to <paramref name="dataFolder"/>/game.log (and the console when <paramref name="console"/>).</summary>
    public LogSession(string dataFolder, Func<DateTime> now, bool console)
    {
        var file = new FileLoggerProvider(Path.Combine(dataFolder, FileName), now);
        _factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddProvider(file);
            if (console) b.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        });
        Log.Attach(_factory.CreateLogger("Mahjong"));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Log.Attach(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        _factory.Dispose();
    }
}

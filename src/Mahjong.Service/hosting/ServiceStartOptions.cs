using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>How to start the service: where its data lives, extra settings, the clock and the logging.</summary>
public sealed class ServiceStartOptions
{
    /// <summary>The data folder (SQLite file, generated secrets); null means "DataDir" from the settings or the default folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Command-line arguments: "--urls URL", "--data-dir DIR", "--Section:Key=value".</summary>
    public IReadOnlyList<string> Args { get; init; } = [];

    /// <summary>Settings that override every other source ("Section:Key" → value).</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>The clock for the weekly and daily scopes and for timestamps; the system clock when null.</summary>
    public TimeProvider? Time { get; init; }

    /// <summary>The generator of the service's random draws (a seeded one makes them repeat); a shared one when null.</summary>
    public Random? Random { get; init; }

    /// <summary>Replaces the default console logging (an embedding game sends the lines to its own log).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}

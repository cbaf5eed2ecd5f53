/*
 * The logging source generator writes the bodies of these partial methods from their attributes,
 * so each placeholder must match a parameter by name.
 */
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Greeting;

/// <summary>The greeting family's log lines.</summary>
internal static partial class GreetingLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Wrote the default greeting document to {Path}")]
    public static partial void DocumentCreated(ILogger logger, string path);

    /// <summary>
    /// An empty Aside means the file was not moved, because reading or renaming it threw an
    /// IOException.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The greeting document {Path} is not usable ({Problem}); kept as \"{Aside}\", serving the defaults")]
    public static partial void DocumentUnreadable(ILogger logger, string path, string problem, string aside);

    [LoggerMessage(Level = LogLevel.Information, Message = "Greeting document replaced")]
    public static partial void DocumentReplaced(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Greeting document refused: {Problem}")]
    public static partial void DocumentRefused(ILogger logger, string problem);
}

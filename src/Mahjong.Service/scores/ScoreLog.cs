/*
 * Declares log messages whose method bodies the logging source generator writes, hence the partial
 * class and methods; a placeholder is filled from the parameter of the same name, so the two must
 * be renamed together.
 */
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Scores;

/// <summary>The score endpoints' own log lines.</summary>
internal static partial class ScoreLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "uAddScore: a stored submission sent again, answered as stored")]
    public static partial void Repeated(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "uAddScore: a best time held until the recording it names has come")]
    public static partial void Held(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "uAddGame: a stored recording sent again, answered as stored")]
    public static partial void RepeatedGame(ILogger logger);

    /// <summary>
    /// Logs the length and not the recording, which keeps the oversized text out of the log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "uAddGame refused: a recording of {Length} characters, over {Max}")]
    public static partial void RecordingTooLarge(ILogger logger, int length, int max);
}

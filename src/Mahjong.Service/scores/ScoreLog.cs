using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Scores;

/// <summary>The score endpoints' own log lines.</summary>
internal static partial class ScoreLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "uAddScore: a stored submission sent again, answered as stored")]
    public static partial void Repeated(ILogger logger);
}

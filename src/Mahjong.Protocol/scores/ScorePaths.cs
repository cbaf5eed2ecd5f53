namespace Mahjong.Protocol.Scores;

/// <summary>The score endpoints.</summary>
public static class ScorePaths
{
    /// <summary>Adds a best time or a completion total.</summary>
    public const string AddScore = "/app_score_php/uAddScore.php";

    /// <summary>Adds a finished board.</summary>
    public const string AddGame = "/app_score_php/uAddGame.php";

    /// <summary>Reads the player's score.</summary>
    public const string GetScore = "/app_score_php/uGetScore.php";

    /// <summary>Reads a page of a table with the player's rank.</summary>
    public const string GetTopScores = "/app_score_php/uGetTopScores.php";

    /// <summary>Reads a recorded board for a challenge game.</summary>
    public const string GetGame = "/app_score_php/uGetGame.php";

    /// <summary>Reads a stored recording with its board.</summary>
    public const string GetRecording = "/app_score_php/uGetRecording.php";
}

namespace Mahjong.Protocol.Games;

/// <summary>The games endpoints: the player of an installation, leaderboards and achievements.</summary>
public static class GamesPaths
{
    /// <summary>Signs an installation's player in, creating the player on first use.</summary>
    public const string SignIn = "/games/sign_in";

    /// <summary>Offers a score to a leaderboard; the board keeps each player's best.</summary>
    public const string ReportScore = "/games/report_score";

    /// <summary>Reads a page of a leaderboard in a time scope, with the player's own entry.</summary>
    public const string LoadScores = "/games/load_scores";

    /// <summary>Offers an achievement's progress; the service keeps the highest.</summary>
    public const string ReportProgress = "/games/report_progress";

    /// <summary>Reads the player's progress of every achievement.</summary>
    public const string LoadAchievements = "/games/load_achievements";
}

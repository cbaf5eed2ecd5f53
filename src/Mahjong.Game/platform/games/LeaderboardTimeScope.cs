namespace Mahjong.Game.Platform;

/// <summary>The span of time a leaderboard query covers.</summary>
public enum LeaderboardTimeScope
{
    /// <summary>Every score ever reported.</summary>
    AllTime,
    /// <summary>This week's scores.</summary>
    Week,
    /// <summary>Today's scores.</summary>
    Today,
}

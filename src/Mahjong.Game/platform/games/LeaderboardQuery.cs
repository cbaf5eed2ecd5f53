namespace Mahjong.Game.Platform;

/// <summary>A leaderboard query: the board, its time scope, and whether only the local player's entry is wanted.</summary>
public sealed record LeaderboardQuery(string LeaderboardId, LeaderboardTimeScope TimeScope = LeaderboardTimeScope.AllTime,
    bool LocalUserOnly = false);

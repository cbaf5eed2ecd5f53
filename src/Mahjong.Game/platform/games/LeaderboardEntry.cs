namespace Mahjong.Game.Platform;

/// <summary>One player's score on a leaderboard, with its rank (1 for the best).</summary>
public sealed record LeaderboardEntry(string UserId, string UserName, long Value, int Rank);

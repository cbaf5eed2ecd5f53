namespace Mahjong.Protocol.Games;

/// <summary>One player's best on a leaderboard: the rank (1 for the best), public id, display name and value.</summary>
public sealed record GamesBoardEntry(long Rank, string PlayerId, string Name, long Value);

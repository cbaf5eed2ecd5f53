namespace Mahjong.Service.Scores;

/// <summary>A player's place in a ranking period: 1-based rank and best score.</summary>
public sealed record PlayerStanding(long Rank, int Score);

namespace Mahjong.Service.Scores;

/// <summary>A player's place in a ranking period: 1-based rank and best score.</summary>
public sealed class PlayerStanding
{
    /// <summary>1 for the best.</summary>
    public long Rank { get; set; }

    /// <summary>The player's best score in the period.</summary>
    public int Score { get; set; }
}

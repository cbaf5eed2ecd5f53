namespace Mahjong.Service.Scores;

/// <summary>A player's rank key in one ranking period, as read before an update.</summary>
public sealed class PeriodKey
{
    /// <summary>The scope number.</summary>
    public int Scope { get; set; }

    /// <summary>The period start.</summary>
    public long Period { get; set; }

    /// <summary>The player's current key there.</summary>
    public long RankKey { get; set; }

    /// <summary>When the player reached it, Unix milliseconds.</summary>
    public long AchievedAt { get; set; }
}

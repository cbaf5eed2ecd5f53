namespace Mahjong.Service.Scores;

/// <summary>One player's best in a ranking period.</summary>
public sealed class RankedRow
{
    /// <summary>The player.</summary>
    public string Name { get; set; } = "";

    /// <summary>Their best score in the period.</summary>
    public int Score { get; set; }

    /// <summary>When it was reached, Unix milliseconds.</summary>
    public long AchievedAt { get; set; }

    /// <summary>The submission that set it.</summary>
    public long EntryId { get; set; }

    /// <summary>The rank key (lower is better).</summary>
    public long RankKey { get; set; }

    /// <summary>The id of the recording the entry's time names, where the page was asked with recordings and it has one.</summary>
    public string? Recording { get; set; }
}

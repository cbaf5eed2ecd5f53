namespace Mahjong.Service.Scores;

/// <summary>A recorded board with the average score of every game played on it.</summary>
public sealed class RecordedGame
{
    /// <summary>The record.</summary>
    public long Id { get; set; }

    /// <summary>Who played it first in this record.</summary>
    public string Name { get; set; } = "";

    /// <summary>The layout code.</summary>
    public string Layout { get; set; } = "";

    /// <summary>When it was recorded, Unix milliseconds.</summary>
    public long CreatedAt { get; set; }

    /// <summary>Average time of every game recorded on this layout.</summary>
    public int AverageScore { get; set; }

    /// <summary>How many games were recorded on this layout.</summary>
    public int Plays { get; set; }
}

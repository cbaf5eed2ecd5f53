namespace Mahjong.Service.Scores;

/// <summary>The "Scores" settings.</summary>
public sealed class ScoreOptions
{
    /// <summary>Longest player name accepted, in UTF-16 units.</summary>
    public int MaxNameLength { get; set; } = 50;

    /// <summary>Largest page one top-scores request may ask for.</summary>
    public int MaxPageSize { get; set; } = 100;

    /// <summary>Largest score accepted (a day of play, or that many completed games).</summary>
    public int MaxScore { get; set; } = 1_000_000;
}

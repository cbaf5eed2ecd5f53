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

    /// <summary>Fastest time accepted for a cleared board, in seconds. The game cannot report less: it takes an input
    /// a frame at 60 frames a second, so pointer play needs 4 frames a pair (288 frames, 4.8 s, for 72 pairs) and
    /// keyboard play 3 (3.6 s), and the fastest clears measured (the hint or the deal's solver played with no pause)
    /// take 5.62 s, reported as 5.</summary>
    public int MinBestTimeSeconds { get; set; } = 3;

    /// <summary>Longest recording accepted with a board, in characters, refused before it is read: a cleared board is
    /// 72 removals with their slides and a few undos, some 13 characters a move, so one or two thousand characters;
    /// 8,000 (some 600 moves) still fits the request body limit once form-escaped.</summary>
    public int MaxRecordingLength { get; set; } = 8_000;
}

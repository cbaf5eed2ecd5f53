namespace Mahjong.Game.Scores;

/// <summary>The time window of a score table.</summary>
public enum ScoreTimeType
{
    /// <summary>Every row.</summary>
    _iScore_AllTime = 0,
    /// <summary>Rows recorded since Sunday 00:00 local time.</summary>
    _iScore_Weekly = 1,
    /// <summary>Rows recorded today, local time.</summary>
    _iScore_Daily = 2,
}

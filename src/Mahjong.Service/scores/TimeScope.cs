namespace Mahjong.Service.Scores;

/// <summary>The stretch of time a ranking covers, as the "timeflag" value names it.</summary>
public enum TimeScope
{
    /// <summary>"alltime".</summary>
    AllTime = 0,
    /// <summary>"weekly": since Monday 00:00 UTC.</summary>
    Weekly = 1,
    /// <summary>"daily": since 00:00 UTC.</summary>
    Daily = 2,
}

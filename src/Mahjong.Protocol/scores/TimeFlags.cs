namespace Mahjong.Protocol.Scores;

/// <summary>The "timeflag" texts of the time scopes.</summary>
public static class TimeFlags
{
    /// <summary>Every result.</summary>
    public const string AllTime = "alltime";

    /// <summary>Since Monday 00:00 UTC.</summary>
    public const string Weekly = "weekly";

    /// <summary>Since 00:00 UTC.</summary>
    public const string Daily = "daily";

    /// <summary>The texts indexed by scope number (0 all time, 1 weekly, 2 daily).</summary>
    public static IReadOnlyList<string> ByScope { get; } = [AllTime, Weekly, Daily];
}

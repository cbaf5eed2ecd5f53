using Mahjong.Protocol.Scores;

namespace Mahjong.Service.Scores;

/// <summary>One ranking period: the scope and the Unix second it started (0 for all time).</summary>
public readonly record struct ScopePeriod(TimeScope Scope, long Start)
{
    /// <summary>The period of that scope that holds the instant.</summary>
    public static ScopePeriod At(TimeScope scope, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return scope switch
        {
            TimeScope.Daily => new(scope, day.ToUnixTimeSeconds()),
            TimeScope.Weekly => new(scope, day.AddDays(-(((int)day.DayOfWeek + 6) % 7)).ToUnixTimeSeconds()),
            _ => new(TimeScope.AllTime, 0),
        };
    }

    /// <summary>The three periods a submission at that instant counts in.</summary>
    public static IEnumerable<ScopePeriod> AllAt(DateTimeOffset now) =>
        Enum.GetValues<TimeScope>().Select(s => At(s, now));

    /// <summary>The scope a "timeflag" text names; a missing one means all time.</summary>
    public static bool TryParseScope(string? timeflag, out TimeScope scope)
    {
        scope = TimeScope.AllTime;
        switch (timeflag)
        {
            case null or "" or TimeFlags.AllTime: return true;
            case TimeFlags.Weekly: scope = TimeScope.Weekly; return true;
            case TimeFlags.Daily: scope = TimeScope.Daily; return true;
            default: return false;
        }
    }
}

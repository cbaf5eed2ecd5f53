namespace Mahjong.Protocol.Games;

/// <summary>The field names of the games requests.</summary>
public static class GamesFields
{
    /// <summary>The installation's secret key: 32 to 64 lowercase hexadecimal digits, never shown or logged.</summary>
    public const string Key = "key";

    /// <summary>The player's display name.</summary>
    public const string Name = "name";

    /// <summary>A leaderboard id.</summary>
    public const string Board = "board";

    /// <summary>A score in decimal.</summary>
    public const string Value = "value";

    /// <summary>The time scope: one of <see cref="Scores.TimeFlags"/>.</summary>
    public const string Scope = "scope";

    /// <summary>The number of entries to skip.</summary>
    public const string From = "from";

    /// <summary>The number of entries asked for.</summary>
    public const string Limit = "limit";

    /// <summary>An achievement id.</summary>
    public const string Achievement = "achievement";

    /// <summary>Progress in percent, 0 to 100, at most two decimals.</summary>
    public const string Percent = "percent";
}

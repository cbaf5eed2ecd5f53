namespace Mahjong.Protocol.Daily;

/// <summary>The field of the day's requests that the score requests do not have; the others are named as theirs.</summary>
public static class DailyFields
{
    /// <summary>The UTC day of the board, "yyyy-MM-dd".</summary>
    public const string Day = "day";
}

namespace Mahjong.Protocol.Daily;

/// <summary>The endpoints of the board of the day's table.</summary>
public static class DailyPaths
{
    /// <summary>Adds a player's time on a day's board.</summary>
    public const string AddTime = "/app_score_php/uAddDailyTime.php";

    /// <summary>Reads a page of a day's table with the player's rank.</summary>
    public const string GetTopTimes = "/app_score_php/uGetDailyTopTimes.php";
}

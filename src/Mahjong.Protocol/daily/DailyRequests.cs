using Mahjong.Protocol.Scores;
using static Mahjong.Protocol.Daily.DailyFields;
using static Mahjong.Protocol.Scores.ScoreFields;

namespace Mahjong.Protocol.Daily;

/// <summary>The two requests of the board of the day's table: a time added (the first one a player sends for a day is
/// the one kept), and a page of a day's table with the player's standing, read as the best-time table's page.</summary>
public static class DailyRequests
{
    /// <summary>Adds a time on a day's board, with the board's layout code and the submission's id.</summary>
    public static RequestForm<bool> AddTimeForm { get; } =
        new("GET", DailyPaths.AddTime, [Table, Day, Name, Score, Game, Hash, App, SubmissionId], ScoreRequests.Confirmation);

    /// <summary>Reads a page of a day's table.</summary>
    public static RequestForm<TopScoresPage> GetTopTimesForm { get; } =
        new("GET", DailyPaths.GetTopTimes, [Table, Day, FromIndex, Name, Limit], new ReplyShape<TopScoresPage>("top-scores page", TopScoresPage.Read));

    /// <summary>Every request of the day's table.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [AddTimeForm, GetTopTimesForm];

    /// <summary>The product's day table.</summary>
    public static string TableOf(string productKey) => ScoreTableName.Of(productKey, ScoreTableKind.DailyBoard);

    /// <summary>Adds a time on the board of <paramref name="day"/>, hashed with the shared key as every add request is.</summary>
    public static ServiceRequest<bool> AddTime(string productKey, string day, string name, long seconds, string layoutCode, string hashKey,
        string app, string submissionId)
    {
        string s = WireNumber.Format(seconds);
        return AddTimeForm.With(TableOf(productKey), day, name, s, layoutCode, RequestHash.Of(name, s, hashKey), app, submissionId);
    }

    /// <summary>Reads the page of <paramref name="day"/>'s table after the rows already loaded: the first page short, later ones long.</summary>
    public static ServiceRequest<TopScoresPage> GetTopTimes(string productKey, string day, int fromIndex, string name) =>
        GetTopTimesForm.With(TableOf(productKey), day, WireNumber.Format(fromIndex), name,
            WireNumber.Format(fromIndex == 0 ? ScoreRequests.FirstPageSize : ScoreRequests.NextPageSize));
}

using System.Globalization;
using System.Text;

namespace Mahjong.Service.Scores;

/// <summary>The text forms of the score replies: lines of "label TAB value".</summary>
public static class ReplyText
{
    /// <summary>Appended to the player's value in the get-score reply.</summary>
    public const string SucceededMarker = "_vorn_succeeded_";

    /// <summary>The top-scores reply: row count, the rows separated by CR, the player's rank, score, and the total.</summary>
    public static string TopScores(IReadOnlyList<RankedRow> rows, int from, PlayerStanding? own, long total)
    {
        var text = new StringBuilder();
        text.Append("rows\t").Append(rows.Count).Append('\n');
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i > 0) text.Append('\r');
            text.Append(from + i + 1).Append('\t').Append(row.Name).Append('\t').Append(row.Score).Append('\t')
                .Append(Date(row.AchievedAt)).Append('\t').Append(row.EntryId);
        }
        text.Append('\n');
        text.Append("rank\t").Append(own?.Rank ?? 0).Append('\n');
        text.Append("score\t").Append(own?.Score ?? 0).Append('\n');
        text.Append("total\t").Append(total);
        return text.ToString();
    }

    /// <summary>The game reply: eleven lines, the average score on line 9 and the layout code on line 10.</summary>
    public static string Game(string tb, RecordedGame game) => string.Join('\n',
        "game\tfound",
        $"id\t{game.Id}",
        $"table\t{tb}",
        $"name\t{game.Name}",
        $"date\t{Date(game.CreatedAt)}",
        $"plays\t{game.Plays}",
        "order\tASC",
        "tiles\t144",
        "scoretype\taverage",
        $"score\t{game.AverageScore}",
        $"game\t{game.Layout}");

    /// <summary>The get-score reply: the value, then the marker.</summary>
    public static string PlayerScore(int value) => value.ToString(CultureInfo.InvariantCulture) + SucceededMarker;

    private static string Date(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}

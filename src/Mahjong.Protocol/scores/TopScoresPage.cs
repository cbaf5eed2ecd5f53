using System.Globalization;
using System.Text;

namespace Mahjong.Protocol.Scores;

/// <summary>One page of a table with the player's standing, as the top-scores reply carries it: five lines of
/// "label TAB value" (the row count, the rows separated by CR, the player's rank, the player's score, the total).</summary>
/// <remarks>Read as the game reads it: a value that is not a number ends the reading there, so what comes before it
/// is kept and what comes after is none. A head line without a count brings no rows but the total is still read.</remarks>
/// <param name="Rank">The player's rank (0 for none), or none.</param>
/// <param name="Score">The player's score, or none.</param>
/// <param name="Rows">The non-blank rows among the counted ones, untrimmed, in the service's order.</param>
/// <param name="Total">The rows the table holds for this scope, or none.</param>
public sealed record TopScoresPage(int? Rank, int? Score, IReadOnlyList<string> Rows, int? Total)
{
    /// <summary>Lines a page has.</summary>
    public const int LineCount = 5;

    /// <summary>Fields a row needs to be shown.</summary>
    public const int RowFieldCount = 5;

    /// <summary>The row field with the player's name.</summary>
    public const int RowNameField = 1;

    /// <summary>The row field with the score.</summary>
    public const int RowScoreField = 2;

    /// <summary>Separates the rows on line 1.</summary>
    public const char RowSeparator = '\r';

    /// <summary>The row field with the id of the recording that made the score, on rows that have one (a sixth field,
    /// which readers that need five leave alone).</summary>
    public const int RowRecordingField = 5;

    /// <summary>One row: the position, name, score, the time it was reached (UTC), the entry's number and, when the
    /// service holds the recording that made it, the recording's id.</summary>
    public static string Row(long position, string name, long score, DateTimeOffset achievedAt, long entryId, string? recordingId = null)
    {
        string row = string.Join('\t', WireNumber.Format(position), name, WireNumber.Format(score), Date(achievedAt), WireNumber.Format(entryId));
        return string.IsNullOrEmpty(recordingId) ? row : row + "\t" + recordingId;
    }

    /// <summary>The recording id a row carries, or none.</summary>
    public static string? RecordingOf(string row)
    {
        var f = (row ?? "").Split('\t');
        return f.Length > RowRecordingField && RecordingIds.IsId(f[RowRecordingField].Trim()) ? f[RowRecordingField].Trim() : null;
    }

    /// <summary>The whole reply.</summary>
    public static string Write(IReadOnlyList<string> rows, long rank, long score, long total)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder();
        text.Append("rows\t").Append(WireNumber.Format(rows.Count)).Append('\n');
        text.AppendJoin(RowSeparator, rows).Append('\n');
        text.Append("rank\t").Append(WireNumber.Format(rank)).Append('\n');
        text.Append("score\t").Append(WireNumber.Format(score)).Append('\n');
        text.Append("total\t").Append(WireNumber.Format(total));
        return text.ToString();
    }

    /// <summary>Reads a reply body; a refusal, fewer than five lines or a value that is not a number are not read whole.</summary>
    public static ReplyRead<TopScoresPage> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<TopScoresPage>();
        var lines = body.Split('\n');
        if (lines.Length < LineCount) return ReplyRead.Unreadable<TopScoresPage>("fewer than five lines");
        var page = new TopScoresPage(null, null, [], null);
        if (!WireNumber.TryReadField(lines[2], out int rank)) return NotANumber("rank", page);
        page = page with { Rank = rank };
        if (!WireNumber.TryReadField(lines[3], out int score)) return NotANumber("score", page);
        page = page with { Score = score };
        var head = lines[0].Split('\t');
        if (head.Length >= 2)
        {
            if (!WireNumber.TryReadInt(head[1].Trim(), out int count)) return NotANumber("row count", page);
            var rows = new List<string>();
            var cut = lines[1].Split(RowSeparator);
            for (int i = 0; i < count && i < cut.Length; i++)
                if (cut[i].Trim().Length > 0) rows.Add(cut[i]);
            page = page with { Rows = rows };
        }
        if (!WireNumber.TryReadField(lines[4], out int total)) return NotANumber("total", page);
        return ReplyRead.Whole(page with { Total = total });
    }

    private static ReplyRead<TopScoresPage> NotANumber(string what, TopScoresPage partial) =>
        ReplyRead.Unreadable($"the {what} is not a number", partial);

    internal static string Date(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}

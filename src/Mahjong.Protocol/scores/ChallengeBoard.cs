namespace Mahjong.Protocol.Scores;

/// <summary>A recorded board as the get-game reply carries it: eleven lines of "label TAB value", the average score of
/// the games played on it on line 9 and its layout code on line 10.</summary>
/// <param name="Layout">The layout code.</param>
/// <param name="Score">The average score.</param>
public sealed record ChallengeBoard(string Layout, int Score)
{
    /// <summary>Lines a board reply has.</summary>
    public const int LineCount = 11;

    /// <summary>The line with the average score.</summary>
    public const int ScoreLine = 9;

    /// <summary>The line with the layout code.</summary>
    public const int LayoutLine = 10;

    /// <summary>The whole reply.</summary>
    public static string Write(long id, string table, string name, DateTimeOffset createdAt, int plays, int averageScore, string layout) =>
        string.Join('\n',
            "game\tfound",
            "id\t" + WireNumber.Format(id),
            "table\t" + table,
            "name\t" + name,
            "date\t" + TopScoresPage.Date(createdAt),
            "plays\t" + WireNumber.Format(plays),
            "order\t" + ScoreOrder.Ascending,
            "tiles\t144",
            "scoretype\taverage",
            "score\t" + WireNumber.Format(averageScore),
            "game\t" + layout);

    /// <summary>Reads a reply body: a refusal, a short body, a score that is not a number or no layout code are not read.</summary>
    public static ReplyRead<ChallengeBoard> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<ChallengeBoard>();
        var lines = body.Split('\n');
        if (lines.Length < LineCount) return ReplyRead.Unreadable<ChallengeBoard>("fewer than eleven lines");
        if (!WireNumber.TryReadField(lines[ScoreLine], out int score)) return ReplyRead.Unreadable<ChallengeBoard>("the score is not a number");
        var code = lines[LayoutLine].Split('\t');
        if (code.Length < 2) return ReplyRead.Unreadable<ChallengeBoard>("no layout code");
        return ReplyRead.Whole(new ChallengeBoard(code[1].Trim(), score));
    }
}

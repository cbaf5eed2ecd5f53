namespace Mahjong.Service.Tests;

/// <summary>A top-scores reply read the way the game reads it: rows (at least five tab fields), own rank and score, total.</summary>
public sealed record TopScores(int Count, IReadOnlyList<string[]> Rows, int Rank, int Score, int Total)
{
    public static TopScores Parse(string body)
    {
        var lines = body.Split('\n');
        Assert.True(lines.Length >= 5, "five lines expected: " + body);
        int count = int.Parse(lines[0].Split('\t')[1].Trim());
        var rows = lines[1].Split('\r').Take(count).Where(r => r.Trim().Length > 0).Select(r => r.Split('\t')).ToList();
        Assert.All(rows, r => Assert.True(r.Length >= 5, "row with five fields expected: " + string.Join("|", r)));
        return new TopScores(count, rows,
            int.Parse(lines[2].Split('\t')[1].Trim()), int.Parse(lines[3].Split('\t')[1].Trim()), int.Parse(lines[4].Split('\t')[1].Trim()));
    }

    /// <summary>The names in rank order.</summary>
    public IReadOnlyList<string> Names => Rows.Select(r => r[1]).ToList();

    /// <summary>The ranks of the rows.</summary>
    public IReadOnlyList<int> Ranks => Rows.Select(r => int.Parse(r[0])).ToList();
}

namespace Mahjong.Protocol.Scores;

/// <summary>The "order" texts: best times rank ascending, completion totals descending.</summary>
public static class ScoreOrder
{
    /// <summary>Lower is better.</summary>
    public const string Ascending = "ASC";

    /// <summary>Higher is better.</summary>
    public const string Descending = "DESC";

    /// <summary>The order a table of that kind is ranked in.</summary>
    public static string Of(int kind) => kind == (int)ScoreTableKind.BestTime ? Ascending : Descending;
}

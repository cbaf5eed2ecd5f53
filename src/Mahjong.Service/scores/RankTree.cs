using System.Globalization;
using System.Text;

namespace Mahjong.Service.Scores;

/// <summary>
/// Player counts of one ranking period kept as a tree of 256-way nodes, so a rank reads a bounded number of rows
/// whatever the number of players, of distinct keys or of players tied on a key.
/// </summary>
/// <remarks>
/// Levels 0 to 4 count players by rank key: a node is the key shifted right by 8 bits a level. Levels 5 to 9 count
/// the players of one key by when they got there: a node is the achievement time shifted right by 8 to 40 bits. A
/// rank is the sum of the nodes left of the player's path on each level (at most 255 each) plus the players of the
/// same key within the player's 256-millisecond slot who came first, read from the ranking's own index.
/// </remarks>
internal static class RankTree
{
    private const int Bits = 8;
    private const int KeyLevels = 5;
    private const int TimeLevels = 5;

    /// <summary>The level whose nodes, summed, give the period's player count (two nodes at most: keys below zero and the rest).</summary>
    public const int TopKeyLevel = KeyLevels - 1;

    /// <summary>The nodes (level, key, node) a player with that key and achievement time counts in; the key is 0 on the key levels.</summary>
    public static IEnumerable<(int Level, long Key, long Node)> PathOf(long rankKey, long achievedAt)
    {
        for (int level = 0; level < KeyLevels; level++) yield return (level, 0, rankKey >> (Bits * level));
        for (int t = 1; t <= TimeLevels; t++) yield return (KeyLevels + t - 1, rankKey, achievedAt >> (Bits * t));
    }

    /// <summary>
    /// The players ranked ahead of the row aliased <paramref name="p"/> in player_best, an SQL expression over the
    /// period's parameters (@Tb, @Scope, @Period); each term is one index range of at most 255 rows.
    /// </summary>
    public static string PlayersAheadSql(string p)
    {
        var sql = new StringBuilder();
        for (int level = 0; level < KeyLevels + TimeLevels; level++)
        {
            bool keyLevel = level < KeyLevels;
            int shift = Bits * (keyLevel ? level : level - KeyLevels + 1);
            string value = keyLevel ? $"{p}.rank_key" : $"{p}.achieved_at";
            bool top = level == KeyLevels - 1 || level == KeyLevels + TimeLevels - 1;
            string range = top
                ? $"node < ({value} >> {shift})"
                : $"node >= (({value} >> {shift + Bits}) << {Bits}) AND node < ({value} >> {shift})";
            sql.Append(CultureInfo.InvariantCulture,
                $"(SELECT COALESCE(SUM(players), 0) FROM rank_tree WHERE tb = @Tb AND scope = @Scope AND period = @Period " +
                $"AND lvl = {level} AND k = {(keyLevel ? "0" : $"{p}.rank_key")} AND {range}) + ");
        }
        sql.Append(CultureInfo.InvariantCulture,
            $"(SELECT COUNT(*) FROM player_best q WHERE q.tb = @Tb AND q.scope = @Scope AND q.period = @Period AND q.rank_key = {p}.rank_key " +
            $"AND q.achieved_at >= (({p}.achieved_at >> {Bits}) << {Bits}) AND q.achieved_at <= {p}.achieved_at " +
            $"AND (q.achieved_at < {p}.achieved_at OR q.entry_id < {p}.entry_id))");
        return sql.ToString();
    }

    /// <summary>
    /// Statements that count every player_best row of the periods the condition picks into the tree (after a bulk
    /// load or a rebuild); the tree's rows of those periods must be gone first.
    /// </summary>
    public static IReadOnlyList<string> FillSql(string where) =>
    [
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, players) " +
        $"SELECT tb, scope, period, l.lvl, 0, rank_key >> ({Bits} * l.lvl), COUNT(*) FROM player_best CROSS JOIN ({Levels(0, KeyLevels)}) l " +
        $"WHERE {where} GROUP BY tb, scope, period, l.lvl, rank_key >> ({Bits} * l.lvl)",
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, players) " +
        $"SELECT tb, scope, period, l.lvl, rank_key, achieved_at >> ({Bits} * (l.lvl - {KeyLevels - 1})), COUNT(*) FROM player_best " +
        $"CROSS JOIN ({Levels(KeyLevels, TimeLevels)}) l WHERE {where} " +
        $"GROUP BY tb, scope, period, l.lvl, rank_key, achieved_at >> ({Bits} * (l.lvl - {KeyLevels - 1}))",
    ];

    private static string Levels(int first, int count) =>
        string.Join(" UNION ALL ", Enumerable.Range(first, count).Select(l => $"SELECT {l} AS lvl"));

    /// <summary>
    /// The node changes of players moving in the tree, summed, without the ones that cancel out, in one order
    /// (period, level, key, node) so concurrent writers lock shared nodes in the same order.
    /// </summary>
    public static List<Change> Changes(IEnumerable<Move> moves)
    {
        var sum = new SortedDictionary<(int Scope, long Period, int Level, long Key, long Node), int>();
        foreach (var m in moves)
        {
            if (m.From is var (fromKey, fromAt))
                foreach (var (level, key, node) in PathOf(fromKey, fromAt)) Add(sum, (m.Scope, m.Period, level, key, node), -1);
            foreach (var (level, key, node) in PathOf(m.ToKey, m.ToAt)) Add(sum, (m.Scope, m.Period, level, key, node), 1);
        }
        return sum.Where(s => s.Value != 0).Select(s => new Change(s.Key.Scope, s.Key.Period, s.Key.Level, s.Key.Key, s.Key.Node, s.Value)).ToList();
    }

    private static void Add<TKey>(SortedDictionary<TKey, int> sum, TKey key, int delta) where TKey : notnull =>
        sum[key] = sum.GetValueOrDefault(key) + delta;

    /// <summary>A player entering a period's ranking (no From) or moving within it to a better key.</summary>
    public readonly record struct Move(int Scope, long Period, (long Key, long At)? From, long ToKey, long ToAt);

    /// <summary>One node's change of player count.</summary>
    public readonly record struct Change(int Scope, long Period, int Level, long Key, long Node, int Delta);
}

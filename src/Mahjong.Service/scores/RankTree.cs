using System.Globalization;
using System.Text;

namespace Mahjong.Service.Scores;

/// <summary>
/// Player counts of one ranking period kept as a shallow tree, so a rank reads a bounded number of rows whatever the
/// number of players, of distinct keys or of players tied on a key, and a write touches a few nodes a period.
/// </summary>
/// <remarks>
/// Levels 0 to 2 count players by rank key: a node is the key shifted right by 0, 8 or 20 bits. Levels 3 to 5 count
/// the players of one key by when they got there: a node is the achievement time shifted right by 10, 20 or 30 bits.
/// A rank is the sum of the nodes left of the player's path on each level (a level holds at most 2^12 nodes under one
/// parent; the top ones a few in practice) plus the players of the same key within the player's 1,024-millisecond
/// slot who came first, read from the ranking's own index.
/// </remarks>
internal static class RankTree
{
    private static readonly int[] KeyShifts = [0, 8, 20];
    private static readonly int[] TimeShifts = [10, 20, 30];

    /// <summary>The levels counted by rank key (0 to this less one); the ones above count by achievement time.</summary>
    public static int KeyLevels => KeyShifts.Length;

    /// <summary>Every level with its shift, as SQL VALUES rows "(level, shift), …".</summary>
    public static string LevelsSql =>
        string.Join(", ", KeyShifts.Select((shift, i) => (i, shift)).Concat(TimeShifts.Select((shift, i) => (KeyShifts.Length + i, shift)))
            .Select(l => $"({l.Item1}, {l.shift})"));

    /// <summary>The level whose nodes, summed, give the period's player count (keys are 32-bit, so a few nodes).</summary>
    public static int TopKeyLevel => KeyShifts.Length - 1;

    /// <summary>The nodes (level, key, node) a player with that key and achievement time counts in; the key is 0 on the key levels.</summary>
    public static IEnumerable<(int Level, long Key, long Node)> PathOf(long rankKey, long achievedAt)
    {
        for (int i = 0; i < KeyShifts.Length; i++) yield return (i, 0, rankKey >> KeyShifts[i]);
        for (int i = 0; i < TimeShifts.Length; i++) yield return (KeyShifts.Length + i, rankKey, achievedAt >> TimeShifts[i]);
    }

    /// <summary>
    /// The players ranked ahead of the row aliased <paramref name="p"/> in player_best, an SQL expression over the
    /// period's parameters (@Tb, @Scope, @Period); each term is one index range.
    /// </summary>
    public static string PlayersAheadSql(string p)
    {
        var sql = new StringBuilder();
        void Levels(int[] shifts, int firstLevel, string value, string key)
        {
            for (int i = 0; i < shifts.Length; i++)
            {
                string range = i == shifts.Length - 1
                    ? $"node < ({value} >> {shifts[i]})"
                    : $"node >= (({value} >> {shifts[i + 1]}) << {shifts[i + 1] - shifts[i]}) AND node < ({value} >> {shifts[i]})";
                sql.Append(CultureInfo.InvariantCulture,
                    $"(SELECT COALESCE(SUM(players), 0) FROM rank_tree WHERE tb = @Tb AND scope = @Scope AND period = @Period " +
                    $"AND k = {key} AND lvl = {firstLevel + i} AND {range}) + ");
            }
        }
        Levels(KeyShifts, 0, $"{p}.rank_key", "0");
        Levels(TimeShifts, KeyShifts.Length, $"{p}.achieved_at", $"{p}.rank_key");
        sql.Append(CultureInfo.InvariantCulture,
            $"(SELECT COUNT(*) FROM player_best q WHERE q.tb = @Tb AND q.scope = @Scope AND q.period = @Period AND q.rank_key = {p}.rank_key " +
            $"AND q.achieved_at >= (({p}.achieved_at >> {TimeShifts[0]}) << {TimeShifts[0]}) AND q.achieved_at <= {p}.achieved_at " +
            $"AND (q.achieved_at < {p}.achieved_at OR q.entry_id < {p}.entry_id))");
        return sql.ToString();
    }

    /// <summary>
    /// Statements that count every player_best row of the periods the condition picks into the tree (after a bulk
    /// load or a rebuild); the tree's rows of those periods must be gone first.
    /// </summary>
    public static IReadOnlyList<string> FillSql(string where) =>
    [
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players) " +
        $"SELECT tb, scope, period, l.lvl, 0, rank_key >> l.sh, 0, COUNT(*) FROM player_best CROSS JOIN ({Levels(KeyShifts, 0)}) l " +
        $"WHERE {where} GROUP BY tb, scope, period, l.lvl, rank_key >> l.sh",
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players) " +
        $"SELECT tb, scope, period, l.lvl, rank_key, achieved_at >> l.sh, 0, COUNT(*) FROM player_best CROSS JOIN ({Levels(TimeShifts, KeyShifts.Length)}) l " +
        $"WHERE {where} GROUP BY tb, scope, period, l.lvl, rank_key, achieved_at >> l.sh",
    ];

    private static string Levels(int[] shifts, int firstLevel) =>
        string.Join(" UNION ALL ", shifts.Select((shift, i) => $"SELECT {firstLevel + i} AS lvl, {shift} AS sh"));

    /// <summary>
    /// The node changes of players moving in the tree, summed, without the ones that cancel out, in one order
    /// (period, key, level, node, stripe), the table's own, so concurrent writers lock shared nodes in the same order.
    /// The upper key levels' nodes go to the writer's stripe (see <see cref="StripeOf"/>), the others to stripe 0.
    /// </summary>
    public static List<Change> Changes(IEnumerable<Move> moves, int stripe)
    {
        var sum = new SortedDictionary<(int Scope, long Period, long Key, int Level, long Node, int Stripe), int>();
        int StripeAt(int level) => level is > 0 and < 3 ? stripe : 0;
        foreach (var m in moves)
        {
            if (m.From is var (fromKey, fromAt))
                foreach (var (level, key, node) in PathOf(fromKey, fromAt)) Add(sum, (m.Scope, m.Period, key, level, node, StripeAt(level)), -1);
            foreach (var (level, key, node) in PathOf(m.ToKey, m.ToAt)) Add(sum, (m.Scope, m.Period, key, level, node, StripeAt(level)), 1);
        }
        return sum.Where(s => s.Value != 0)
            .Select(s => new Change(s.Key.Scope, s.Key.Period, s.Key.Level, s.Key.Key, s.Key.Node, s.Key.Stripe, s.Value)).ToList();
    }

    /// <summary>
    /// The stripe of a player's changes to the upper key levels, out of that many. Every writer of a period adds to
    /// the same few upper nodes; on PostgreSQL each writer would hold such a row's lock until its commit, so writers
    /// of different players add to different rows of the node, and a rank sums them all (one index range still).
    /// </summary>
    public static int StripeOf(string name, int stripes)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return (int)(hash % (uint)Math.Max(1, stripes));
    }

    private static void Add<TKey>(SortedDictionary<TKey, int> sum, TKey key, int delta) where TKey : notnull =>
        sum[key] = sum.GetValueOrDefault(key) + delta;

    /// <summary>A player entering a period's ranking (no From) or moving within it to a better key.</summary>
    public readonly record struct Move(int Scope, long Period, (long Key, long At)? From, long ToKey, long ToAt);

    /// <summary>One node's change of player count, in one of its stripes.</summary>
    public readonly record struct Change(int Scope, long Period, int Level, long Key, long Node, int Stripe, int Delta);
}

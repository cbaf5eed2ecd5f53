using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Tests.Support;

/// <summary>Layouts as position index → natural index tables, and an independent count of their open pairs.</summary>
internal static class Layouts
{
    public const int Columns = 12;
    public const int Cells = 144;

    public static int[] Sorted() => Enumerable.Range(0, Cells).ToArray();

    /// <summary>Deals a table onto the board through its own setter.</summary>
    public static void Apply(Qipan board, int[] randomToNatural)
    {
        for (int p = 0; p < Cells; p++) board.SetNaturalIndexFromRandomPosition(p, randomToNatural[p]);
    }

    /// <summary>The layout text: each natural index followed by a TAB.</summary>
    public static string ToText(IEnumerable<int> randomToNatural) => string.Concat(randomToNatural.Select(k => k + "\t"));

    /// <summary>Counts equal tiles side by side in a row or one above the other, walking the cells.</summary>
    public static int NeighbourPairs(int[] randomToNatural)
    {
        int Kind(int p) => randomToNatural[p] / 4;
        int count = 0;
        for (int p = 0; p < Cells; p++)
        {
            if (p % Columns < Columns - 1 && Kind(p) == Kind(p + 1)) count++;
            if (p + Columns < Cells && Kind(p) == Kind(p + Columns)) count++;
        }
        return count;
    }

    /// <summary>Both tables are inverse permutations of 0..143.</summary>
    public static void AssertConsistent(Qipan board)
    {
        Assert.Equal(Sorted(), board.iRandomToNatural.OrderBy(k => k));
        for (int p = 0; p < Cells; p++) Assert.Equal(p, board.iNaturalToRandom[board.iRandomToNatural[p]]);
    }

    /// <summary>
    /// A board without a single open pair: copy c of kind b stands on cell b + 36c, so equal tiles are three rows apart.
    /// </summary>
    public static int[] NoOpenPairs()
    {
        var layout = new int[Cells];
        for (int p = 0; p < Cells; p++) layout[p] = 4 * (p % 36) + p / 36;
        return layout;
    }

    public static int[] Swap(int[] layout, int a, int b)
    {
        var copy = (int[])layout.Clone();
        (copy[a], copy[b]) = (copy[b], copy[a]);
        return copy;
    }
}

namespace Mahjong.Game.Tests.Rules;

/// <summary>Rows of a board with no open pair: two 11 tiles on a diagonal, walled in by tiles of distinct kinds.</summary>
internal static class StuckBoard
{
    // Row 1 and column 1 are full, so the top-left 11 cannot slide; the other 11 can slide but never sees it.
    private static readonly string[] Fillers =
    [
        "12", "13", "14", "15", "16", "17", "18", "19", "21", "22", "23",
        "24", "25", "26", "27", "28", "29", "31", "32", "33", "34", "35",
    ];

    /// <summary>The stuck rows; <paramref name="extraRow"/> replaces the last row (it must stay clear of column 1's filler).</summary>
    public static string[] Rows(string? extraRow = null)
    {
        var rows = new string[12];
        rows[0] = "11 " + string.Join(' ', Fillers[..11]);
        for (int r = 1; r < 12; r++)
        {
            var cells = Enumerable.Repeat(".", 12).ToArray();
            cells[0] = Fillers[11 + r - 1];
            if (r == 2) cells[2] = "11";
            rows[r] = string.Join(' ', cells);
        }
        if (extraRow is not null) rows[11] = Fillers[21] + " " + extraRow;
        return rows;
    }
}

/*
 * Turns a leaderboard page into a tab- and line-separated reply and back. Write and Read must
 * agree on line order, since Read finds the entries by the leading count and the own and total
 * lines by their place at the end. Read answers a refusal before parsing, then stops at the first
 * malformed line, so a caller gets a complete page or none.
 */
using System.Text;

namespace Mahjong.Protocol.Games;

/// <summary>A page of a leaderboard: "entries TAB n", n lines "rank TAB id TAB name TAB value", "own TAB" and the
/// player's own entry's four fields (or "own TAB 0" for none), "total TAB players in the scope".</summary>
public sealed record GamesBoardPage(IReadOnlyList<GamesBoardEntry> Entries, GamesBoardEntry? Own, long Total)
{
    /// <summary>The whole reply.</summary>
    public static string Write(IReadOnlyList<GamesBoardEntry> entries, GamesBoardEntry? own, long total)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var text = new StringBuilder();
        text.Append("entries\t").Append(WireNumber.Format(entries.Count)).Append('\n');
        foreach (var e in entries) text.Append(Fields(e)).Append('\n');
        text.Append("own\t").Append(own is null ? "0" : Fields(own)).Append('\n');
        // No newline follows the total: Read would see an extra empty line and fail its line
        // count.
        text.Append("total\t").Append(WireNumber.Format(total));
        return text.ToString();
    }

    /// <summary>Reads a reply body; anything off the shape makes the whole page unreadable.</summary>
    public static ReplyRead<GamesBoardPage> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<GamesBoardPage>();
        var lines = body.Split('\n');
        // The three extra lines are the entries header, own and total, so an empty page has
        // exactly 3 lines and two entries make 5. This check also keeps the loop's indexing within
        // the array.
        if (lines.Length < 3 || !TryLabelled(lines[0], "entries", out var head) || head.Length != 1
            || !GamesText.TryReadValue(head[0], out long count) || lines.Length != count + 3)
            return Bad("no entry count");
        var entries = new List<GamesBoardEntry>();
        for (int i = 1; i <= count; i++)
        {
            if (!TryEntry(lines[i].Split('\t'), out var e)) return Bad("an entry is not of the shape");
            entries.Add(e);
        }
        if (!TryLabelled(lines[^2], "own", out var own)) return Bad("no own entry");
        GamesBoardEntry? mine = null;
        // A lone "0" leaves the own entry null; it can't be confused with an entry, which has four
        // fields.
        if (own is not ["0"] && !TryEntry(own, out mine)) return Bad("the own entry is not of the shape");
        if (!TryLabelled(lines[^1], "total", out var total) || total.Length != 1 || !GamesText.TryReadValue(total[0], out long players))
            return Bad("no total");
        return ReplyRead.Whole(new GamesBoardPage(entries, mine, players));
    }

    private static string Fields(GamesBoardEntry e) =>
        string.Join('\t', WireNumber.Format(e.Rank), e.PlayerId, e.Name, WireNumber.Format(e.Value));

    private static bool TryLabelled(string line, string label, out string[] fields)
    {
        // Split yields at least one element, so the slice can't throw; a label without a tab gives
        // no fields and returns false.
        var f = line.Split('\t');
        fields = f[1..];
        return f.Length >= 2 && f[0] == label;
    }

    private static bool TryEntry(string[] f, out GamesBoardEntry entry)
    {
        entry = null!;
        // Ranks start at 1, though TryReadValue itself accepts 0.
        if (f.Length != 4 || !GamesText.TryReadValue(f[0], out long rank) || rank < 1 || !GamesText.IsPlayerId(f[1])
            || !GamesText.IsName(f[2]) || !GamesText.TryReadValue(f[3], out long value)) return false;
        entry = new GamesBoardEntry(rank, f[1], f[2], value);
        return true;
    }

    private static ReplyRead<GamesBoardPage> Bad(string fault) => ReplyRead.Unreadable<GamesBoardPage>(fault);
}

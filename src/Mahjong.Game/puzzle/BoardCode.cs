using System.Globalization;
using System.Text;
using Mahjong.Rules;

namespace Mahjong.Game.Puzzle;

/// <summary>
/// A board's layout code: the dealt layout (natural tile index by cell) as TAB-terminated numbers, UTF-8, Base64.
/// A code names the board, so two players can race on the same deal. It is checked whole before anything is dealt.
/// </summary>
public static class BoardCode
{
    /// <summary>The code of a layout.</summary>
    public static string Encode(IReadOnlyList<int> layout) => LayoutCodes.Encode(layout);

    /// <summary>The layout text the deal reads: every natural index followed by a TAB.</summary>
    public static string LayoutText(IReadOnlyList<int> layout) => LayoutCodes.Text(layout);

    /// <summary>Reads a code of a board of <paramref name="cells"/> cells; none, with the reason, for a damaged code.</summary>
    public static int[]? TryDecode(string? code, int cells, out string problem)
    {
        problem = "";
        var trimmed = (code ?? "").Trim();
        if (trimmed.Length == 0) { problem = "the code is empty"; return null; }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(Convert.FromBase64String(trimmed)); }
        catch (FormatException) { problem = "the code is not Base64"; return null; }
        catch (DecoderFallbackException) { problem = "the code is not UTF-8 text"; return null; }
        var fields = text.Split('\t');
        // Exactly one number per cell, each ended by a TAB: nothing missing and nothing left over.
        if (fields.Length != cells + 1 || fields[^1].Length != 0)
        {
            problem = $"the code holds {fields.Length - 1} fields instead of {cells}";
            return null;
        }
        var layout = new int[cells];
        for (int p = 0; p < cells; p++)
        {
            if (!int.TryParse(fields[p], NumberStyles.None, CultureInfo.InvariantCulture, out layout[p]))
            {
                problem = $"field {p} is not a number";
                return null;
            }
        }
        if (Qipan.FirstNonPermutationField(layout) is int bad)
        {
            problem = $"field {bad} repeats a tile or is out of range";
            return null;
        }
        return layout;
    }
}

using System.Text;
using Mahjong.Protocol;

namespace Mahjong.Service.Scores;

/// <summary>The layout code of a board: Base64 of the UTF-8 text "n\t" for each of the 144 cells, every tile index once.</summary>
public static class LayoutCode
{
    /// <summary>Tiles on a board.</summary>
    public const int TileCount = 144;

    /// <summary>Longest code accepted.</summary>
    public const int MaxLength = 4096;

    /// <summary>True when the code decodes to a full board that a game can deal.</summary>
    public static bool IsValid(string? code) => Decode(code) is not null;

    /// <summary>The board's tile index by cell, or none when the code is not a full board.</summary>
    public static int[]? Decode(string? code)
    {
        if (string.IsNullOrEmpty(code) || code.Length > MaxLength) return null;
        var bytes = new byte[code.Length];
        if (!Convert.TryFromBase64String(code, bytes, out int length)) return null;
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes, 0, length); }
        catch (DecoderFallbackException) { return null; }
        var fields = text.Split('\t');
        if (fields.Length != TileCount + 1 || fields[TileCount].Length != 0) return null;
        var seen = new bool[TileCount];
        var layout = new int[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            if (!WireNumber.TryParseDigits(fields[i], TileCount - 1, out int tile) || seen[tile]) return null;
            seen[tile] = true;
            layout[i] = tile;
        }
        return layout;
    }
}

using System.Globalization;
using System.Text;

namespace Mahjong.Protocol.Scores;

/// <summary>The names the score tables accept. Replies are tab- and line-separated and a reply holding the refusal
/// marker counts as a refusal, so a name may hold neither; and a name may not be made to look like another's with
/// surrounding blanks or characters that show nothing (zero-width, bidirectional controls, invisible fillers).</summary>
/// <remarks>Names are compared as given once in NFC: names that differ only in case are different players.</remarks>
public static class PlayerNames
{
    /// <summary>Longest name, in UTF-16 units, unless the service is configured otherwise.</summary>
    public const int MaxLength = 50;

    /// <summary>The name in NFC, the form the tables keep; a malformed text is returned as it is.</summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        try { return name.IsNormalized(NormalizationForm.FormC) ? name : name.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return name; }
    }

    /// <summary>Why the name cannot go into the tables ("blank", "refusal marker" and so on), or none when it can.</summary>
    public static string? Problem(string? name, int maxLength = MaxLength)
    {
        if (string.IsNullOrWhiteSpace(name)) return "blank";
        if (name.Length > maxLength) return "too long";
        if (name.Contains(ReplyMarkers.Failed, StringComparison.Ordinal)) return "refusal marker";
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done) return "malformed";
            if (Rune.IsControl(rune)) return "control character";
            if (ShowsNothing(rune)) return "invisible character";
            if ((i == 0 || i + used == name.Length) && Rune.IsWhiteSpace(rune)) return "surrounding blank";
            i += used;
        }
        return null;
    }

    /// <summary>True for a name the tables accept.</summary>
    public static bool IsAccepted(string? name, int maxLength = MaxLength) => Problem(name, maxLength) is null;

    // Format characters (zero-width joiners and spaces, bidirectional marks, embeddings, overrides and isolates, the
    // byte-order mark, the soft hyphen), line and paragraph separators, and letters that are drawn as nothing.
    private static bool ShowsNothing(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || rune.Value is 0x034F or 0x115F or 0x1160 or 0x2800 or 0x3164 or 0xFFA0 or (>= 0x180B and <= 0x180F);
}

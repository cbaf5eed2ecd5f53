using System.Globalization;

namespace Mahjong.Protocol;

/// <summary>Decimal numbers as they travel: written in the invariant culture; requests read strictly, replies as the
/// game has always read them (an optional sign, no blanks).</summary>
public static class WireNumber
{
    /// <summary>The decimal text of a number.</summary>
    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>True with the value for 1 to 9 ASCII digits (no sign, no blanks) whose value is at most max.</summary>
    public static bool TryParseDigits(string? text, int max, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 9 || !text.All(char.IsAsciiDigit)) return false;
        value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value <= max;
    }

    /// <summary>True with the value for a 32-bit decimal integer, perhaps signed, as a reply carries it.</summary>
    internal static bool TryReadInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>True with field 1 of a "label TAB value" line read as a number (trimmed).</summary>
    internal static bool TryReadField(string line, out int value)
    {
        var f = line.Split('\t');
        value = 0;
        return f.Length >= 2 && TryReadInt(f[1].Trim(), out value);
    }
}

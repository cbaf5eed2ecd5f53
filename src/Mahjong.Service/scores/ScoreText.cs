using System.Globalization;

namespace Mahjong.Service.Scores;

/// <summary>Reads the decimal numbers of a request: digits only, no sign, no blanks.</summary>
public static class ScoreText
{
    /// <summary>True with the value for 1 to 9 ASCII digits whose value is at most max.</summary>
    public static bool TryParse(string? text, int max, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 9 || !text.All(char.IsAsciiDigit)) return false;
        value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value <= max;
    }
}

using System.Globalization;

namespace Mahjong.Protocol.Games;

/// <summary>The rules the games values follow on both sides: keys, player ids, names, values and percentages.</summary>
public static class GamesText
{
    /// <summary>Longest display name.</summary>
    public const int MaxNameLength = 50;

    /// <summary>Highest score a board takes (about 31 years in milliseconds, far beyond any real value).</summary>
    public const long MaxValue = 1_000_000_000_000;

    /// <summary>Hexadecimal digits of a key the game makes.</summary>
    public const int KeyLength = 32;

    /// <summary>True for 32 to 64 lowercase hexadecimal digits.</summary>
    public static bool IsKey(string? key) => key is { Length: >= KeyLength and <= 64 } && key.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>True for "p" and 16 lowercase hexadecimal digits.</summary>
    public static bool IsPlayerId(string? id) =>
        id is { Length: 17 } && id[0] == 'p' && id.Skip(1).All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>True for 1 to 50 characters, not blank, without control characters (the replies are tab- and
    /// line-separated).</summary>
    public static bool IsName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.Trim().Length > 0 && !name.Any(char.IsControl);

    /// <summary>Hundredths of a percent as the wire carries them ("12.5", "100").</summary>
    public static string Percent(int hundredths) =>
        (hundredths / 100m).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>True with the hundredths for a percentage of 0 to 100 with at most two decimals.</summary>
    public static bool TryReadPercent(string? text, out int hundredths)
    {
        hundredths = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 6 || text[0] is '+' or '-' or '.'
            || !decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var p)
            || p > 100 || decimal.Round(p, 2) != p) return false;
        hundredths = (int)(p * 100);
        return true;
    }

    /// <summary>True with the value for 1 to 13 ASCII digits up to <see cref="MaxValue"/>.</summary>
    public static bool TryReadValue(string? text, out long value)
    {
        value = 0;
        return text is { Length: > 0 and <= 13 } && text.All(char.IsAsciiDigit)
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= MaxValue;
    }
}

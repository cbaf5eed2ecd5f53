using System.Globalization;
using System.Text;

namespace Mahjong.Game.Shell.Localization;

/// <summary>The numbered placeholders ({0}, {1:00}, ...) of a composite format text, and formatting that never throws.</summary>
public static class FormatItems
{
    // More placeholders than any text of the game has; a larger index is a damaged text.
    private const int MaxIndex = 99;

    /// <summary>The distinct indices of the placeholders of <paramref name="format"/>, or none when it is not a valid
    /// composite format (a stray brace, an index that is not a number).</summary>
    public static SortedSet<int>? Of(string format)
    {
        var found = new SortedSet<int>();
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c == '}')
            {
                if (i + 1 < format.Length && format[i + 1] == '}') { i++; continue; }
                return null;
            }
            if (c != '{') continue;
            if (i + 1 < format.Length && format[i + 1] == '{') { i++; continue; }
            int close = format.IndexOf('}', i + 1);
            if (close < 0) return null;
            var item = format.AsSpan(i + 1, close - i - 1);
            if (item.Contains('{')) return null;
            int end = item.IndexOfAny(',', ':');
            var number = (end < 0 ? item : item[..end]).Trim();
            if (number.Length == 0 || !number.ContainsOnlyDigits()
                || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > MaxIndex)
                return null;
            found.Add(index);
            i = close;
        }
        try { System.Text.CompositeFormat.Parse(format); }
        catch (FormatException) { return null; }
        return found;
    }

    /// <summary>string.Format with the invariant culture, except that a text that does not fit its values is
    /// shown with the values it can take filled in (and logged) instead of throwing.</summary>
    public static string Format(string? format, params object?[] args)
    {
        format ??= "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            Platform.Log.Warning($"The text \"{format}\" does not fit its {args.Length} values ({e.Message}); shown as far as it fits.");
            return FillWhatFits(format, args);
        }
    }

    /// <summary>Replaces each plain "{n}" that has a value by that value and leaves every other character as it is.</summary>
    private static string FillWhatFits(string format, object?[] args)
    {
        var sb = new StringBuilder(format.Length + 16);
        for (int i = 0; i < format.Length; i++)
        {
            int close = format[i] == '{' ? format.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && int.TryParse(format.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < args.Length)
            {
                sb.Append(Convert.ToString(args[n], CultureInfo.InvariantCulture));
                i = close;
            }
            else sb.Append(format[i]);
        }
        return sb.ToString();
    }

    private static bool ContainsOnlyDigits(this ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (c is < '0' or > '9') return false;
        return true;
    }
}

using System.Globalization;
using System.Text;

namespace Mahjong.Game.Platform;

/// <summary>Makes texts safe to log: control characters escaped, addresses without their secrets.</summary>
public static class LogText
{
    /// <summary>What a query value or user info becomes in a logged address.</summary>
    public const string Hidden = "***";

    /// <summary>The text with every control character written as an escape (\n, \r, \t, \x1B, \u0085 ...), so one call
    /// logs one line and a server's bytes cannot drive the terminal.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = IndexOfUnsafe(text);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < '\u0100' => "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    /// <summary>An address as it may be logged: no user info, each query value replaced by <see cref="Hidden"/>
    /// (the names stay), no fragment. Text that is not an absolute address is logged as "(not an address)".</summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return "(not an address)";
        // SchemeAndServer leaves the user info out.
        string bare = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        string query = uri.Query.TrimStart('?');
        if (query.Length == 0) return Escape(bare);
        var names = query.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.IndexOf('=', StringComparison.Ordinal) is var eq and >= 0 ? pair[..eq] + "=" + Hidden : Hidden);
        return Escape(bare + "?" + string.Join("&", names));
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    // C0 and C1 controls, DEL, and the bidirectional overrides that can reorder what a reader sees.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}

using System.Text;

namespace Mahjong.Game.Platform;

/// <summary>The application/x-www-form-urlencoded encoding of fields, shared by query strings and form bodies.</summary>
public static class FormEncoding
{
    /// <summary>Encodes one name or value: UTF-8, percent escapes, a blank as "+".</summary>
    public static string Escape(string text) => Uri.EscapeDataString(text ?? "").Replace("%20", "+", StringComparison.Ordinal);

    /// <summary>"a=1&amp;b=2" from the fields in their order.</summary>
    public static string Encode(IEnumerable<(string Name, string Value)> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Escape(name)).Append('=').Append(Escape(value));
        }
        return sb.ToString();
    }

    /// <summary>Appends encoded fields to an address that may already hold a query (or end in "?" or "&amp;").</summary>
    public static string AppendQuery(string url, IEnumerable<(string Name, string Value)>? fields)
    {
        var query = fields is null ? "" : Encode(fields);
        if (query.Length == 0) return url;
        int hash = url.IndexOf('#', StringComparison.Ordinal);
        string fragment = hash >= 0 ? url[hash..] : "";
        string head = hash >= 0 ? url[..hash] : url;
        string joint = !head.Contains('?', StringComparison.Ordinal) ? "?"
            : head.EndsWith('?') || head.EndsWith('&') ? "" : "&";
        return head + joint + query + fragment;
    }
}

namespace Mahjong.Game.Referral;

/// <summary>The three values a referral link carries in its query; a value that is not there is none.</summary>
public sealed record ReferralLink(string? Code, string? FromGameIndex, string? App)
{
    /// <summary>Reads "code", "from_game_index" and "app" from a link's query (the first of each, unescaped).</summary>
    public static ReferralLink Parse(string? url)
    {
        var values = QueryValues(url);
        return new ReferralLink(values.GetValueOrDefault(Protocol.Promote.PromoteFields.Code),
            values.GetValueOrDefault(Protocol.Promote.PromoteFields.FromGameIndex), values.GetValueOrDefault(Protocol.Promote.PromoteFields.App));
    }

    /// <summary>The first value of each key of a link's query, unescaped ("+" as a blank).</summary>
    public static Dictionary<string, string> QueryValues(string? url)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = url ?? "";
        int q = text.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) return values;
        int hash = text.IndexOf('#', q);
        var query = hash < 0 ? text[(q + 1)..] : text[(q + 1)..hash];
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            values.TryAdd(Unescape(kv[0]), kv.Length > 1 ? Unescape(kv[1]) : "");
        }
        return values;
    }

    private static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }
}

namespace Mahjong.Game.Referral;

/// <summary>The three values a referral link carries in its query; a value that is not there is none.</summary>
public sealed record ReferralLink(string? Code, string? FromGameIndex, string? App)
{
    /// <summary>Reads "code", "from_game_index" and "app" from a link's query (the first of each, unescaped).</summary>
    public static ReferralLink Parse(string? url)
    {
        var text = url ?? "";
        int q = text.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) return new ReferralLink(null, null, null);
        int hash = text.IndexOf('#', q);
        var query = hash < 0 ? text[(q + 1)..] : text[(q + 1)..hash];
        string? code = null, index = null, app = null;
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            string key = Unescape(kv[0]), value = kv.Length > 1 ? Unescape(kv[1]) : "";
            switch (key)
            {
                case Protocol.Promote.PromoteFields.Code: code ??= value; break;
                case Protocol.Promote.PromoteFields.FromGameIndex: index ??= value; break;
                case Protocol.Promote.PromoteFields.App: app ??= value; break;
            }
        }
        return new ReferralLink(code, index, app);
    }

    private static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }
}

namespace Mahjong.Service.Promote;

/// <summary>The "Promote" settings.</summary>
public sealed class PromoteOptions
{
    /// <summary>The public address the universal links start with ("https://example.org"); empty takes the address the
    /// request came to.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>The store page a landing page links to, with "{0}" for the store id.</summary>
    public string StoreUrl { get; set; } = "https://play.google.com/store/apps/details?id={0}";
}

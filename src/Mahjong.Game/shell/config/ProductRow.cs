namespace Mahjong.Game.Shell.Config;

/// <summary>One row of the product table: a product of the family, by its product index.</summary>
public sealed record ProductRow
{
    /// <summary>Advertising ids per row: the AdMob application id, then banner, interstitial, rewarded, app-open, rewarded interstitial.</summary>
    public const int AdmobColumns = 6;

    /// <summary>Display name, used as a localization key.</summary>
    public string Name { get; init; } = "";

    /// <summary>The product's app link path.</summary>
    public string AppPath { get; init; } = "";

    /// <summary>The product's store id.</summary>
    public string StoreId { get; init; } = "";

    /// <summary>The product's package name.</summary>
    public string BundleName { get; init; } = "";

    /// <summary>The six advertising ids; a cell may be empty.</summary>
    public IReadOnlyList<string> AdmobUnitIds { get; init; } = Enumerable.Repeat("", AdmobColumns).ToArray();

    /// <summary>A row with every cell empty.</summary>
    public static ProductRow Empty { get; } = new();
}

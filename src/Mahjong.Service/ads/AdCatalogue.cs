using Mahjong.Protocol.Ads;
using Microsoft.Extensions.Options;

namespace Mahjong.Service.Ads;

/// <summary>The house inventory: the product's own promotions, per ad unit. Every creative's image is embedded in
/// the service (drawn by tools/AssetGen) and every click stays inside the product.</summary>
public sealed class AdCatalogue
{
    /// <summary>The unit ids the game's default settings name.</summary>
    public const string BannerUnit = "house-banner";

    /// <summary>The interstitial unit.</summary>
    public const string InterstitialUnit = "house-interstitial";

    /// <summary>The rewarded-video unit.</summary>
    public const string RewardedUnit = "house-rewarded";

    /// <summary>The rewarded-interstitial unit.</summary>
    public const string RewardedInterstitialUnit = "house-rewarded-interstitial";

    /// <summary>The app-open unit.</summary>
    public const string AppOpenUnit = "house-app-open";

    private static readonly HouseCreative[] Banners =
    [
        new() { Id = "banner-invite-320", Title = "Invite friends", Width = 640, Height = 100, Link = HouseAdLinks.Share },
        new() { Id = "banner-scores-320", Title = "Zeno Score Center", Width = 640, Height = 100, Link = HouseAdLinks.Scores },
        new() { Id = "banner-invite-728", Title = "Invite friends", Width = 1456, Height = 180, Link = HouseAdLinks.Share },
        new() { Id = "banner-scores-728", Title = "Zeno Score Center", Width = 1456, Height = 180, Link = HouseAdLinks.Scores },
    ];

    private static readonly HouseCreative[] Portraits =
    [
        new() { Id = "full-invite", Title = "Invite friends", Width = 720, Height = 1280, Link = HouseAdLinks.Share },
        new() { Id = "full-challenge", Title = "Challenge board", Width = 720, Height = 1280, Link = HouseAdLinks.Challenge },
        new() { Id = "full-demo", Title = "Watch the demo", Width = 720, Height = 1280, Link = HouseAdLinks.Demo },
        new() { Id = "full-scores", Title = "Zeno Score Center", Width = 720, Height = 1280, Link = HouseAdLinks.Scores },
        new() { Id = "full-help", Title = "How to play", Width = 720, Height = 1280, Link = HouseAdLinks.Help },
    ];

    /// <summary>Every creative id of the catalogue, each with an image.</summary>
    public static IReadOnlyList<string> CreativeIds { get; } = [.. Banners.Concat(Portraits).Select(c => c.Id).Distinct()];

    private readonly Dictionary<string, HouseAdInventory> _units;

    /// <summary>The catalogue with the configured rewards and times.</summary>
    public AdCatalogue(IOptions<AdOptions> options)
    {
        var o = options.Value;
        int reward = Math.Clamp(o.RewardedSeconds, 1, 120), close = Math.Clamp(o.CloseAfterSeconds, 0, 120);
        double amount = double.IsFinite(o.RewardAmount) ? Math.Clamp(o.RewardAmount, 0, 1000) : 1;
        HouseAdInventory Unit(string unit, string format, IReadOnlyList<HouseCreative> creatives, int seconds, bool rewarded) => new()
        {
            Unit = unit,
            Format = format,
            RewardType = rewarded ? "coins" : "",
            RewardAmount = rewarded ? amount : 0,
            CloseAfterSeconds = seconds,
            Creatives = creatives,
        };
        _units = new Dictionary<string, HouseAdInventory>(StringComparer.Ordinal)
        {
            [BannerUnit] = Unit(BannerUnit, HouseAdFormats.Banner, Banners, 0, false),
            [InterstitialUnit] = Unit(InterstitialUnit, HouseAdFormats.Interstitial, Portraits, close, false),
            [RewardedUnit] = Unit(RewardedUnit, HouseAdFormats.Rewarded, Portraits, reward, true),
            [RewardedInterstitialUnit] = Unit(RewardedInterstitialUnit, HouseAdFormats.RewardedInterstitial, Portraits, reward, true),
            [AppOpenUnit] = Unit(AppOpenUnit, HouseAdFormats.AppOpen, Portraits, close, false),
        };
    }

    /// <summary>What a unit of a format serves; none for a unit the catalogue does not have in that format.</summary>
    public HouseAdInventory? Find(string? format, string? unit) =>
        unit is not null && _units.TryGetValue(unit, out var u) && u.Format == format ? u : null;

    /// <summary>True when the creative belongs to the unit.</summary>
    public bool Holds(string? unit, string? creative) =>
        unit is not null && _units.TryGetValue(unit, out var u) && u.Creatives.Any(c => c.Id == creative);

    /// <summary>The PNG of a creative; none for an id the catalogue has no image for.</summary>
    public static byte[]? Image(string? creativeId)
    {
        if (!AdPaths.IsCreativeId(creativeId) || !CreativeIds.Contains(creativeId)) return null;
        using var stream = typeof(AdCatalogue).Assembly.GetManifestResourceStream("ads." + creativeId + ".png");
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

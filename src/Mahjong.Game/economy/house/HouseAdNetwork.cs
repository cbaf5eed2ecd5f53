using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Ads;

namespace Mahjong.Game.Economy;

/// <summary>
/// The ad network of a platform without a phone ad SDK: the product's own promotions, served by our service under
/// "/ads/" and drawn by the game. A load asks the unit's inventory, picks a creative and downloads its image; a
/// banner then shows itself above the board, a full-screen ad shows on <see cref="IAd.Show"/> as an overlay above
/// everything. Loads wait for the service while it starts (the embedded one comes up after the first frame).
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Seconds of game time a load waits for a service to be known before it fails.</summary>
    public const double ServiceWaitSeconds = 30;

    /// <summary>The preference that turns the event reports off (0) or on (1, the default).</summary>
    public const string EventReportingKey = "houseAdEventReporting";

    private readonly Dictionary<string, int> _nextCreative = new(StringComparer.Ordinal);
    private readonly List<HouseAd> _ads = [];

    /// <summary>The ads handed out that are not destroyed, for the inspector.</summary>
    public IReadOnlyList<HouseAd> Ads => [.. _ads.Where(a => !a.IsDestroyed)];

    /// <summary>True while the player lets the house ads report their counts.</summary>
    public static bool ReportsEvents
    {
        get => Engine.Current.Preferences.GetInt(EventReportingKey, 1) != 0;
        set
        {
            Engine.Current.Preferences.SetInt(EventReportingKey, value ? 1 : 0);
            Engine.Current.Preferences.Save();
        }
    }

    /// <inheritdoc />
    public void Initialize(Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        completed(PortResult.Ok);
    }

    /// <inheritdoc />
    public void LoadBanner(string unitId, AdSize size, AdPosition position, Action<AdLoadResult> loaded) =>
        Engine.Current.Routines.Start(LoadRoutine(AdFormat.Banner, unitId ?? "", size, position, loaded));

    /// <inheritdoc />
    public void Load(AdFormat format, string unitId, Action<AdLoadResult> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        if (format == AdFormat.Banner)
        {
            loaded(AdLoadResult.Failed("A banner loads with LoadBanner."));
            return;
        }
        Engine.Current.Routines.Start(LoadRoutine(format, unitId ?? "", AdSize.Banner, AdPosition.Top, loaded));
    }

    /// <summary>The format's name in the inventory.</summary>
    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => HouseAdFormats.Banner,
        AdFormat.Interstitial => HouseAdFormats.Interstitial,
        AdFormat.Rewarded => HouseAdFormats.Rewarded,
        AdFormat.RewardedInterstitial => HouseAdFormats.RewardedInterstitial,
        _ => HouseAdFormats.AppOpen,
    };

    private IEnumerator LoadRoutine(AdFormat format, string unit, AdSize size, AdPosition position, Action<AdLoadResult> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        if (unit.Length == 0)
        {
            loaded(AdLoadResult.Failed("The ad unit id is empty."));
            yield break;
        }
        double until = Engine.Current.Clock.Time + ServiceWaitSeconds;
        if (!App.HasService) yield return new WaitUntil(() => App.HasService || Engine.Current.Clock.Time >= until);
        if (!App.HasService)
        {
            loaded(AdLoadResult.Failed("No ad service."));
            yield break;
        }
        var call = App.Service.Send(AdRequests.Inventory(FormatName(format), unit));
        yield return call;
        if (call.Failure == ServiceFailure.Refused)
        {
            loaded(AdLoadResult.Failed("The ad unit is unknown."));
            yield break;
        }
        if (call is not { Succeeded: true, Reply: { } inventory } || inventory.Unit != unit || inventory.Format != FormatName(format))
        {
            loaded(AdLoadResult.Failed("The ad service did not answer: " + (call.Error ?? "another unit's inventory")));
            yield break;
        }
        if (Pick(inventory, format, size) is not { } creative)
        {
            loaded(AdLoadResult.Empty);
            yield break;
        }
        var image = Engine.Current.Http.DownloadImage(App.Service.AddressOf(AdPaths.CreativeImage(creative.Id)));
        yield return image;
        if (!image.Succeeded || image.Bytes is not { Length: > 0 } png)
        {
            loaded(AdLoadResult.Failed("The creative's image could not be loaded: " + image.Error));
            yield break;
        }
        var ad = new HouseAd(format, unit, inventory, creative, png);
        _ads.RemoveAll(a => a.IsDestroyed);
        _ads.Add(ad);
        loaded(AdLoadResult.Loaded(ad));
        if (format == AdFormat.Banner) ad.ShowBanner(size, position);
    }

    /// <summary>A banner of the asked size; a full-screen creative in turn, so each load shows the next promotion.</summary>
    private HouseCreative? Pick(HouseAdInventory inventory, AdFormat format, AdSize size)
    {
        if (inventory.Creatives.Count == 0) return null;
        if (format == AdFormat.Banner)
        {
            var fits = inventory.Creatives.Where(c => c.Width * size.Height == c.Height * size.Width).ToList();
            return fits.Count == 0 ? null : fits[Next(inventory.Unit, fits.Count)];
        }
        return inventory.Creatives[Next(inventory.Unit, inventory.Creatives.Count)];
    }

    private int Next(string unit, int count)
    {
        int i = _nextCreative.GetValueOrDefault(unit) % count;
        _nextCreative[unit] = i + 1;
        return i;
    }

    /// <summary>Reports an event of a creative, unless the player turned the reports off; the answer is not waited for.</summary>
    internal static void Report(string unit, string creative, string what)
    {
        if (!ReportsEvents || !App.HasService) return;
        App.Service.Send(AdRequests.Event(unit, creative, what));
    }
}

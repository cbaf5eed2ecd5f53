using Mahjong.Game.Platform;
using Mahjong.Protocol.Ads;

namespace Mahjong.Game.Economy;

/// <summary>One house ad: a creative of a unit with its image, shown once (a banner shows itself when it loads).</summary>
public sealed class HouseAd : IAd
{
    private HouseBannerView? _banner;

    internal HouseAd(AdFormat format, string unitId, HouseAdInventory inventory, HouseCreative creative, byte[] png)
    {
        Format = format;
        UnitId = unitId;
        Inventory = inventory;
        Creative = creative;
        Png = png;
    }

    /// <inheritdoc />
    public AdFormat Format { get; }

    /// <inheritdoc />
    public string UnitId { get; }

    /// <summary>What the unit serves (reward, seconds).</summary>
    public HouseAdInventory Inventory { get; }

    /// <summary>The creative shown.</summary>
    public HouseCreative Creative { get; }

    /// <summary>The creative's image.</summary>
    public byte[] Png { get; }

    /// <summary>True once shown.</summary>
    public bool WasShown { get; private set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the full-screen ad covers the screen.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True for the formats that grant a reward.</summary>
    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The banner on screen; none for a full-screen ad.</summary>
    public HouseBannerView? Banner => _banner;

    /// <inheritdoc />
    public bool CanShow => Format != AdFormat.Banner && !WasShown && !IsDestroyed;

    /// <inheritdoc />
    public event Action? Opened;

    /// <inheritdoc />
    public event Action? Closed;

    /// <inheritdoc />
    public event Action<string>? FailedToShow;

    /// <inheritdoc />
    public event Action? Impression;

    /// <inheritdoc />
    public event Action? Clicked;

    /// <inheritdoc />
    public event Action<AdValue>? Paid { add { } remove { } } // house ads earn nothing

    /// <inheritdoc />
    public void Show(Action<AdReward>? onReward)
    {
        string? error = IsDestroyed ? "The ad was destroyed." : WasShown ? "The ad was already shown."
            : Format == AdFormat.Banner ? "A banner shows itself when it loads."
            : HouseAdScreen.Current is not null ? "Another ad is on screen." : null;
        if (error is not null)
        {
            FailedToShow?.Invoke(error);
            return;
        }
        WasShown = true;
        IsOpen = true;
        HouseAdScreen.Open(this, onReward);
    }

    /// <inheritdoc />
    public void Destroy()
    {
        IsDestroyed = true;
        _banner?.Remove();
        _banner = null;
    }

    internal void ShowBanner(AdSize size, AdPosition position)
    {
        if (IsDestroyed) return;
        _banner = new HouseBannerView(this, size, position);
        Seen();
    }

    /// <summary>The ad covers the screen and is seen.</summary>
    internal void OnOpened()
    {
        Opened?.Invoke();
        Seen();
    }

    private void Seen()
    {
        Impression?.Invoke();
        HouseAdNetwork.Report(UnitId, Creative.Id, HouseAdEvents.Impression);
    }

    /// <summary>The player clicked the creative.</summary>
    internal void OnClicked()
    {
        Clicked?.Invoke();
        HouseAdNetwork.Report(UnitId, Creative.Id, HouseAdEvents.Click);
    }

    /// <summary>The rewarded creative ran to its end.</summary>
    internal void OnRewarded() => HouseAdNetwork.Report(UnitId, Creative.Id, HouseAdEvents.Reward);

    internal void OnClosed()
    {
        IsOpen = false;
        Closed?.Invoke();
    }
}

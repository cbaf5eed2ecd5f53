namespace Mahjong.Game.Platform;

/// <summary>An ad of the scripted network: showing it plays its script's events (opened, impression, paid, click,
/// then after the show delay the reward and the close).</summary>
public sealed class ScriptedAd : IAd
{
    private readonly ScriptedAdNetwork _network;
    private readonly AdScript _script;

    internal ScriptedAd(ScriptedAdNetwork network, AdFormat format, string unitId, AdScript script)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        _script = script;
    }

    /// <inheritdoc />
    public AdFormat Format { get; }

    /// <inheritdoc />
    public string UnitId { get; }

    /// <summary>True once shown.</summary>
    public bool WasShown { get; private set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the ad covers the screen (opened and not closed yet).</summary>
    public bool IsOpen { get; private set; }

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
    public event Action<AdValue>? Paid;

    /// <inheritdoc />
    public void Show(Action<AdReward>? onReward)
    {
        string? error = IsDestroyed ? "The ad was destroyed." : WasShown ? "The ad was already shown."
            : Format == AdFormat.Banner ? "A banner shows itself when it loads." : _script.ShowError;
        if (error is not null)
        {
            FailedToShow?.Invoke(error);
            return;
        }
        WasShown = true;
        IsOpen = true;
        _network.RecordShown(this);
        Opened?.Invoke();
        Seen();
        if (_script.Clicks) Clicked?.Invoke();
        _network.AnswerLater(() =>
        {
            if (onReward is not null && Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial) onReward(_script.Reward);
            IsOpen = false;
            Closed?.Invoke();
        }, _script.ShowDelay);
    }

    /// <summary>The player clicks the ad (a banner on screen, or a full-screen ad while open).</summary>
    public void Click() => Clicked?.Invoke();

    /// <inheritdoc />
    public void Destroy() => IsDestroyed = true;

    /// <summary>The impression, with the paid event when the script has one.</summary>
    internal void Seen()
    {
        Impression?.Invoke();
        if (_script.Paid is { } value) Paid?.Invoke(value);
    }
}

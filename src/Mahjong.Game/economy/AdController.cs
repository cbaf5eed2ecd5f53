using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Economy;

/// <summary>The advertisements of the puzzle scene: the request gate and its cooldown, the five formats' requests and
/// load results, their handlers, the pacing of the end-of-game interstitial and of the app-open ad, and the two
/// rewarded formats. Every answer of the network arrives on the main thread (the engine's face of the port).</summary>
public sealed partial class AdController : Behaviour
{
    /// <summary>The controller of this run; none before the puzzle scene is built.</summary>
    public static AdController? instance;

    static AdController() => GameRun.Register(() => instance = null);

    /// <summary>Format indexes: the same index selects the unit column and the request permission.</summary>
    public const int BannerIndex = 1, InterstitialIndex = 2, RewardedIndex = 3, AppOpenIndex = 4, RewardedInterstitialIndex = 5;

    /// <summary>The product row whose cells stand in for a product's empty ones.</summary>
    public const int FallbackProductRow = 24;

    /// <summary>True while an end-of-game advertisement is about to play (the toolbar waits and undo is refused).</summary>
    public bool bIsAboutToPlayExtraAd;

    /// <summary>When the last app-open ad was shown, in seconds since 2001-01-01 00:00 local time; 0 until then.</summary>
    public float timeLastAppOPenAdPlayed;

    /// <summary>A reward was granted during the rewarded interstitial being shown.</summary>
    public bool bRewardedInterSucceeded;

    // Who asked for the rewarded interstitial on screen now, told how it ended when it closes.
    private Action<bool>? _rewardedInterstitialClosed;

    /// <summary>An app-open ad has been shown and no new app-open request has started since.</summary>
    public bool bAppOpenAdShowing;

    /// <summary>The pacing origin of interstitials (seconds since 1970); set when the controller starts.</summary>
    public double timeLastInterPlayed;

    /// <summary>The reward granted since the current rewarded video was started.</summary>
    public double fRewardAmount;

    /// <summary>Not used.</summary>
    public string strRewardType = "";

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>The load time of the current app-open ad plus <see cref="APPOPEN_TIMEOUT"/> (local time).</summary>
    public DateTime appOpenExpireTime;

    /// <summary>The held ad of each format, or none.</summary>
    public IAd? appOpenAd, bannerView, interstitialAd, rewardedAd, rewardedInterstitialAd;

    /// <summary>Not used.</summary>
    public float deltaTime;

    /// <summary>Not used.</summary>
    public bool showFpsMeter = true;

    /// <summary>Per format index: whether a request may go out now.</summary>
    public bool[] canRequestAd = new bool[10];

    /// <summary>Seconds a format stays blocked after a request.</summary>
    public float cooldownTime = 10f;

    /// <summary>A banner loaded.</summary>
    public event Action? OnAdLoadedEvent;

    /// <summary>A banner failed to load.</summary>
    public event Action? OnAdFailedToLoadEvent;

    /// <summary>An ad opened.</summary>
    public event Action? OnAdOpeningEvent;

    // Never raised, as on the phone: an action attached to either would never run, so none is kept.

    /// <summary>Never raised.</summary>
    public event Action? OnAdFailedToShowEvent { add { } remove { } }

    /// <summary>Never raised.</summary>
    public event Action? OnUserEarnedRewardEvent { add { } remove { } }

    /// <summary>An ad closed.</summary>
    public event Action? OnAdClosedEvent;

    // Per format index, the number of the newest request: an answer to an older one is not taken.
    private readonly int[] _requestSerial = new int[10];

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    /// <summary>The start-up sequence.</summary>
    protected internal override void Start()
    {
        Log.Info("admob start step 0.");
        for (int i = 0; i < canRequestAd.Length; i++) canRequestAd[i] = true;
        Log.Info("admob start step 1.");
        Engine.AdNetwork.Initialize(_ => { });
        Log.Info("admob start step 2.");
        Log.Info("admob start step 3.");
        RequestBannerAd();
        Log.Info("admob start step 4");
        RequestAndLoadInterstitialAd();
        Log.Info("admob start step 5.");
        RequestAndLoadRewardedAd();
        Log.Info("admob start step 6.");
        RequestAndLoadRewardedInterstitialAd();
        Log.Info("admob start step 7.");
        Log.Info("admob start step 8.");
        RequestAndLoadAppOpenAd();
        timeLastInterPlayed = App.GetAbsoluteTimeInterval1970();
        Log.Info("admob start step 9.");
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        foreach (var ad in (IAd?[])[bannerView, interstitialAd, rewardedAd, rewardedInterstitialAd, appOpenAd]) ad?.Destroy();
    }

    /// <summary>Writes "appopen debugging " and the message to the log.</summary>
    public static void PrintStatus(string message) => Log.Info("appopen debugging " + message);

    // ---- The request gate ----

    /// <summary>Ends the request cooldown of a format.</summary>
    public void ResetAdRequest(int adIndex)
    {
        if (adIndex < 0 || adIndex >= canRequestAd.Length) return;
        canRequestAd[adIndex] = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Cooldown finished for ad index {0}. You can request again.", adIndex));
    }

    /// <summary>True (and the format blocked for the cooldown) when a request of that format may go out now.</summary>
    private bool PassGate(int adIndex)
    {
        if (!canRequestAd[adIndex]) return false;
        canRequestAd[adIndex] = false;
        StartCoroutine(CooldownThenReset(adIndex));
        return true;
    }

    private IEnumerator CooldownThenReset(int adIndex)
    {
        yield return new WaitForSeconds(cooldownTime);
        ResetAdRequest(adIndex);
    }

    /// <summary>A new, empty ad request; every load uses one. The port needs no more than the unit id.</summary>
    public static AdRequest CreateAdRequest() => new();

    /// <summary>The request a load carries: nothing beyond its unit, as the product asks for no targeting.</summary>
    public sealed record AdRequest;

    // ---- Units and sizes ----

    /// <summary>The ad unit of a format for this product; an empty cell takes row 24's.</summary>
    public static string GetAdMobUnitId(int iBannerOrInter)
    {
        string Cell(int row) =>
            row >= 0 && row < App.strProductAdmobUnitID.Length && App.strProductAdmobUnitID[row] is { } cells
            && iBannerOrInter >= 0 && iBannerOrInter < cells.Length ? cells[iBannerOrInter] ?? "" : "";
        string own = Cell(App.This_Product_Index);
        return own.Length > 0 ? own : Cell(FallbackProductRow);
    }

    /// <summary>The product's application id at the network.</summary>
    public static string GetAdmobAppID() => GetAdMobUnitId(0);

    /// <summary>The leaderboard size on a screen wider than 727 density-independent units, else the phone banner.</summary>
    public static AdSize GetAdaptiveAdSize()
    {
        var screen = Engine.Current.Screen;
        double w = screen.Width / (screen.Dpi / 160.0);
        if (double.IsFinite(w) && Math.Truncate(w) > 727)
        {
            Log.Info("Using Leaderboard (728x90) for tablets.");
            return AdSize.Leaderboard;
        }
        Log.Info("Using Banner (320x50) for phones.");
        return AdSize.Banner;
    }

    // ---- Requests ----

    /// <summary>Requests the banner at the top of the screen.</summary>
    public void RequestBannerAd()
    {
        Log.Info("Requesting Banner ad 1.");
        if (!PassGate(BannerIndex)) return;
        Log.Info("Requesting Banner ad.");
        bannerView?.Destroy();
        bannerView = null;
        _ = CreateAdRequest();
        int serial = ++_requestSerial[BannerIndex];
        Engine.AdNetwork.LoadBanner(GetAdMobUnitId(BannerIndex), GetAdaptiveAdSize(), AdPosition.Top, r => OnBannerLoaded(serial, r));
    }

    /// <summary>Requests an interstitial; the held one is released first.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        if (!PassGate(InterstitialIndex)) return;
        Log.Info("Requesting Interstitial ad.");
        interstitialAd?.Destroy();
        interstitialAd = null;
        Load(AdFormat.Interstitial, InterstitialIndex, OnInterstitialLoaded);
    }

    /// <summary>Requests a rewarded video; the held one stays until a new one arrives.</summary>
    public void RequestAndLoadRewardedAd()
    {
        if (!PassGate(RewardedIndex)) return;
        Log.Info("Requesting Rewarded ad.");
        Load(AdFormat.Rewarded, RewardedIndex, OnRewardedLoaded);
    }

    /// <summary>Requests a rewarded interstitial.</summary>
    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (!PassGate(RewardedInterstitialIndex)) return;
        Log.Info("Requesting Rewarded Interstitial ad.");
        Load(AdFormat.RewardedInterstitial, RewardedInterstitialIndex, OnRewardedInterstitialLoaded);
    }

    /// <summary>Requests an app-open ad; none for a product without an app-open unit.</summary>
    public void RequestAndLoadAppOpenAd()
    {
        if (!PassGate(AppOpenIndex)) return;
        string unit = GetAdMobUnitId(AppOpenIndex);
        Log.Info("Requesting App Open ad.");
        Log.Info("Requesting App Open ad. adUnitId admob unit id" + unit);
        if (unit.Length == 0) return;
        DestroyAppOpenAd();
        bAppOpenAdShowing = false;
        Load(AdFormat.AppOpen, AppOpenIndex, OnAppOpenLoaded);
    }

    private void Load(AdFormat format, int index, Action<AdLoadResult> loaded)
    {
        _ = CreateAdRequest();
        int serial = ++_requestSerial[index];
        Engine.AdNetwork.Load(format, GetAdMobUnitId(index), r =>
        {
            if (Current(index, serial, r)) loaded(r);
        });
    }

    /// <summary>True when the answer is for the newest request of a live controller; a stale ad is released.</summary>
    private bool Current(int index, int serial, AdLoadResult r)
    {
        if (!IsDestroyed && ReferenceEquals(instance, this) && serial == _requestSerial[index]) return true;
        r.Ad?.Destroy();
        return false;
    }
}

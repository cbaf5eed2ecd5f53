using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Economy;

// Showing: the rewarded video and the rewarded interstitial, the end-of-game interstitial with its pacing, the
// app-open ad, and the controls offered to the scene.
public sealed partial class AdController
{
    /// <summary>Preference keys of the pacing, written by the greeting.</summary>
    public const string InterAdTime1Key = "INTER_AD_TIME1", InterAdTime2Key = "INTER_AD_TIME2",
        AppOpenWinCountKey = "showAppOpenAdWinCount", AppOpenIntervalKey = "showAppOpenAdTimeInterval";

    private static readonly DateTime Epoch2001 = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // A held ad counts only while the network can still show it: a rewarded video already watched stays held until
    // its replacement arrives, and must not be offered again.
    private static bool Showable(IAd? ad) => ad is { CanShow: true };

    // ---- Rewarded video ----

    /// <summary>Plays the rewarded video, or requests one and tells the player that none is ready.</summary>
    public void PlayRewardVideo()
    {
        fRewardAmount = 0;
        if (Showable(rewardedAd))
        {
            Log.Info("Starting rewarded ad 2...");
            ShowRewardedAd();
            Log.Info("EndingZing rewarded ad");
            return;
        }
        RequestAndLoadRewardedAd();
        MainCameraController.ShowInstantMessage(Localizer.NSLocalizedString_2("Ads not ready"));
    }

    /// <summary>Shows the held rewarded video; its reward credits coins.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is not { } ad)
        {
            Log.Info("Rewarded ad is not ready yet.");
            return;
        }
        ad.Show(reward =>
        {
            Log.Info("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
            fRewardAmount += reward.Amount;
            Puzzle.MyVavo.instance?.ShowRewardedMessage("Reward Type", fRewardAmount);
        });
    }

    // ---- Rewarded interstitial ----

    /// <summary>Shows the held rewarded interstitial; <paramref name="closed"/> is told, once it closes, whether it
    /// granted its reward (with none given, the chance is granted through the controller as the close handler does).</summary>
    public void ShowRewardedInterstitial(Action<bool>? closed)
    {
        _rewardedInterstitialClosed = closed;
        ShowRewardedInterstitialAd();
    }

    /// <summary>Shows the held rewarded interstitial; the chance is granted when it closes after a reward.</summary>
    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is not { } ad)
        {
            Log.Info("Rewarded interstitial ad is not ready yet.");
            _rewardedInterstitialClosed = null;
            return;
        }
        bRewardedInterSucceeded = false;
        Log.Info("Rewarded interstitial ad ShowRewardedInterstitialAd.");
        ad.Show(reward =>
        {
            if (reward.Amount > 0) bRewardedInterSucceeded = true;
            Log.Info("Rewarded interstitial granded a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        });
    }

    // ---- The end-of-game interstitial ----

    /// <summary>True once the pacing limit has passed since the controller started: "INTER_AD_TIME1" seconds for a
    /// player with more than 4 completed games, else "INTER_AD_TIME2".</summary>
    public bool CanPlayInterAd_Do()
    {
        var prefs = Engine.Preferences;
        int t1 = prefs.GetInt(InterAdTime1Key, 60), t2 = prefs.GetInt(InterAdTime2Key, 90);
        int limit = MyScoreCenter.GetTotalWinCountToReport() > 4 ? t1 : t2;
        return App.GetAbsoluteTimeInterval1970() - timeLastInterPlayed > limit;
    }

    /// <summary>The same as <see cref="CanPlayInterAd_Do"/>.</summary>
    public bool CanPlayInterAd() => CanPlayInterAd_Do();

    /// <summary>True when the pacing allows an interstitial and one is ready.</summary>
    public bool CanPlayExtraAdNow() => CanPlayInterAd_Do() && Showable(interstitialAd);

    /// <summary>The end-of-game interstitial: shown 3 seconds after a notice, or requested when it may not show.</summary>
    public void PlayExtraAd()
    {
        if (!CanPlayInterAd_Do() || !Showable(interstitialAd))
        {
            RequestAndLoadInterstitialAd();
            return;
        }
        MainCameraController.ShowInstantMessage(Localizer.NSLocalizedString_2("Ad time. Please wait ..."));
        StartCoroutine(PlayExtraAd_Do());
    }

    /// <summary>Waits 3 seconds, then shows the held interstitial.</summary>
    public IEnumerator PlayExtraAd_Do()
    {
        yield return new WaitForSeconds(3f);
        interstitialAd?.Show(null);
    }

    /// <summary>Shows the held interstitial if the network can.</summary>
    public void ShowInterstitialAd()
    {
        if (Showable(interstitialAd)) interstitialAd!.Show(null);
        else Log.Info("Interstitial ad is not ready yet.");
    }

    // ---- App-open ---

    /// <summary>An app-open ad is held, can be shown and was loaded less than 4 hours ago.</summary>
    public bool IsAppOpenAdAvailable => Showable(appOpenAd) && Engine.Clock.LocalNow < appOpenExpireTime;

    /// <summary>Shows an app-open ad when the switch, the win count and the ad allow, else requests one.</summary>
    public void ShowAppOpenAd()
    {
        PrintStatus("ShowAppOpenAd 7 tring 1.1");
        if (Puzzle.Qipan.GetSwitchValue((int)Switch_Key._iSwitchShowAppOpenAd, 1) <= 0) return;
        PrintStatus("ShowAppOpenAd 7 tring 1.2");
        if (Engine.Preferences.GetInt(AppOpenWinCountKey, 0) >= MyScoreCenter.GetTotalWinCountToReport()) return;
        PrintStatus("ShowAppOpenAd 7 tring 1.3");
        if (bAppOpenAdShowing) return;
        PrintStatus("ShowAppOpenAd 7 tring");
        if (IsAppOpenAdAvailable)
        {
            PrintStatus("ShowAppOpenAd 9 showing");
            appOpenAd!.Show(null);
            bAppOpenAdShowing = true;
            timeLastAppOPenAdPlayed = SecondsSince2001();
            return;
        }
        PrintStatus("ShowAppOpenAd 8 no available");
        RequestAndLoadAppOpenAd();
    }

    /// <summary>True when more than "showAppOpenAdTimeInterval" seconds passed since the last app-open ad.</summary>
    public bool CanPlayAppOpenAdByTimeInterval()
    {
        float since = SecondsSince2001() - timeLastAppOPenAdPlayed;
        bool can = since > Engine.Preferences.GetInt(AppOpenIntervalKey, 30);
        Log.Info("appopenad isShowing=" + (can ? "true" : "false"));
        return can;
    }

    private float SecondsSince2001() => (float)(Engine.Clock.LocalNow - Epoch2001).TotalSeconds;

    // ---- Controls ----

    /// <summary>Releases the banner (the reference stays).</summary>
    public void DestroyBannerAd() => bannerView?.Destroy();

    /// <summary>Releases the interstitial (the reference stays).</summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>Releases and forgets the app-open ad.</summary>
    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>A small window of the held ads, their state and the request gate.</summary>
    public void OpenAdInspector()
    {
        Log.Info("Opening Ad inspector.");
        if (MainCameraController.instance is not { } camera)
        {
            Log.Info("Ad inspector failed to open with error: no dialog layer");
            return;
        }
        camera.ShowDialog("Ad inspector", InspectorText(), "OK", []);
        Log.Info("Ad inspector opened successfully.");
    }

    /// <summary>One line per format: its unit, the ad held and whether a request may go out.</summary>
    public string InspectorText()
    {
        string Line(string name, int index, IAd? ad) => string.Format(CultureInfo.InvariantCulture, "{0}: {1} - {2}, {3}", name,
            GetAdMobUnitId(index) is { Length: > 0 } unit ? unit : "(no unit)",
            ad is null ? "none" : ad.CanShow ? "ready" : ad.Format == AdFormat.Banner ? "on screen" : "used",
            canRequestAd[index] ? "requestable" : "cooling down");
        return string.Join("\n",
            Line("Banner", BannerIndex, bannerView),
            Line("Interstitial", InterstitialIndex, interstitialAd),
            Line("Rewarded", RewardedIndex, rewardedAd),
            Line("Rewarded interstitial", RewardedInterstitialIndex, rewardedInterstitialAd),
            Line("App open", AppOpenIndex, appOpenAd));
    }

    /// <summary>The consent scene: what the ads record, and the switch for their reports.</summary>
    public static void LoadUmpScene() => AdPrivacyScene.Open();
}

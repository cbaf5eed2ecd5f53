/*
 * Takes the load results of five ad formats, keeps each loaded ad in its field and attaches the
 * handlers that log its events and pass them on to the controller's own. Interstitial, rewarded
 * and rewarded interstitial results go through Held, which logs the outcome and yields the ad or
 * null; banner and app-open results are checked in their own handlers. Closing a full-screen ad
 * requests the next one of its format, so the cycle of load, show and reload keeps itself going,
 * while the banner has no such step.
 */
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Economy;

// The load results and the ad events of each format, with their log lines.
public sealed partial class AdController
{
    private void OnBannerLoaded(int serial, AdLoadResult r)
    {
        // A result that Current rejects for this serial is ignored before anything is logged,
        // stored or raised.
        if (!Current(BannerIndex, serial, r)) return;
        if (r.Ad is not { } ad)
        {
            // Only a result with an error raises the failure event; one with neither ad nor error
            // ends silently.
            if (r.Error is { } error)
            {
                Log.Info("Banner ad failed to load with error: " + error);
                OnAdFailedToLoadEvent?.Invoke();
            }
            return;
        }
        Log.Info("Banner ad loaded.");
        bannerView = ad;
        Watch(ad, "Banner ad");
        ad.Opened += () =>
        {
            Log.Info("Banner ad opening.");
            OnAdOpeningEvent?.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Info("Banner ad closed.");
            OnAdClosedEvent?.Invoke();
        };
        // Raised last, so a listener already finds bannerView set and the handlers attached.
        OnAdLoadedEvent?.Invoke();
    }

    private void OnInterstitialLoaded(AdLoadResult r)
    {
        // Null means Held has already logged the reason, so the field keeps its earlier value and
        // nothing is left to do.
        if (Held(r, "Interstitial ad", "Interstitial ad failed to load with error: ", "Interstitial ad failed to load.",
            "Interstitial ad loaded.") is not { } ad) return;
        interstitialAd = ad;
        ad.Opened += () =>
        {
            Log.Info("Interstitial ad opening.");
            OnAdOpeningEvent?.Invoke();
            // Set on opening and again on closing, as for both rewarded formats; the banner and
            // app-open handlers leave this flag alone.
            App.bLostFocusForInterAd = true;
        };
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad closed.");
            OnAdClosedEvent?.Invoke();
            RequestAndLoadInterstitialAd();
            App.bLostFocusForInterAd = true;
        };
        ad.FailedToShow += e => Log.Info("Interstitial ad failed to show with error: " + e);
    }

    private void OnRewardedLoaded(AdLoadResult r)
    {
        if (Held(r, "Rewarded ad", "Rewarded ad failed to load with error: ", "Rewarded ad failed to load.", "Rewarded ad loaded.") is not { } ad)
            return;
        // The ad held before is destroyed while the field still refers to it; after the assignment
        // this reference to it would be gone.
        rewardedAd?.Destroy();
        rewardedAd = ad;
        ad.Opened += () =>
        {
            Log.Info("Rewarded ad opening.");
            OnAdOpeningEvent?.Invoke();
            App.bLostFocusForInterAd = true;
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded ad closed.");
            OnAdClosedEvent?.Invoke();
            App.bLostFocusForInterAd = true;
            RequestAndLoadRewardedAd();
        };
        ad.FailedToShow += e => Log.Info("Rewarded ad failed to show with error: " + e);
    }

    private void OnRewardedInterstitialLoaded(AdLoadResult r)
    {
        if (Held(r, "Rewarded interstitial ad", "Rewarded interstitial ad failed to load with error: ",
            "Rewarded interstitial ad failed to load.", "Rewarded interstitial ad loaded.") is not { } ad)
        {
            // Unlike the other formats, a failed or empty load is followed directly by a new
            // request.
            RequestAndLoadRewardedInterstitialAd();
            return;
        }
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = ad;
        ad.Opened += () =>
        {
            Log.Info("Rewarded interstitial ad opening.");
            App.bLostFocusForInterAd = true;
            OnAdOpeningEvent?.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded interstitial ad closed.");
            RequestAndLoadRewardedInterstitialAd();
            App.bLostFocusForInterAd = true;
            OnAdClosedEvent?.Invoke();
            // The one who asked for the ad hears how it ended; the chance itself is that caller's to grant.
            var closed = _rewardedInterstitialClosed;
            // Emptied before the call, so the callback runs for one closing only and a new one
            // registered from inside it isn't wiped afterwards.
            _rewardedInterstitialClosed = null;
            // A waiting caller hears the outcome either way, true or false, and decides on the
            // reward itself. With no caller, success goes to the puzzle controller's own chance
            // and failure does nothing.
            if (closed is not null) closed(bRewardedInterSucceeded);
            else if (bRewardedInterSucceeded) Puzzle.MyVavo.instance?.UseRewardedChance_Interstitial();
        };
        ad.FailedToShow += e =>
        {
            Log.Info("Rewarded interstitial ad failed to show with error: " + e);
            // An ad that failed to show is replaced here by a new request, as after a closing.
            RequestAndLoadRewardedInterstitialAd();
        };
    }

    private void OnAppOpenLoaded(AdLoadResult r)
    {
        // The error is checked first, so a result carrying one is never stored, whatever else it
        // holds.
        if (r.Error is { } error)
        {
            Log.Info("RequestAndLoadAppOpenAd 2 error");
            Log.Info("App open ad failed to load with error: " + error);
            return;
        }
        if (r.Ad is not { } ad)
        {
            Log.Info("App open ad failed to load.");
            return;
        }
        Log.Info("App Open ad loaded. Please background the app and return.");
        Log.Info("RequestAndLoadAppOpenAd 4 loaded");
        appOpenAd = ad;
        // The lifetime counts from loading, not from showing, and is in the engine's local time,
        // so it must be compared with LocalNow and not with UTC.
        appOpenExpireTime = Engine.Clock.LocalNow + APPOPEN_TIMEOUT;
        Watch(ad, "App open ad");
        ad.Opened += () =>
        {
            Log.Info("App open ad opened.");
            OnAdOpeningEvent?.Invoke();
        };
        ad.Closed += () =>
        {
            RequestAndLoadAppOpenAd();
            Log.Info("App open ad closed.");
            OnAdClosedEvent?.Invoke();
        };
        ad.FailedToShow += e => Log.Info("App open ad failed to show with error: " + e);
    }

    /// <summary>A full-screen format's result: its error or empty line, or its loaded line and the ad with the
    /// impression, click and paid lines attached.</summary>
    private static IAd? Held(AdLoadResult r, string name, string errorLine, string emptyLine, string loadedLine)
    {
        // An error takes precedence over an ad, and each result logs exactly one of the three
        // lines.
        if (r.Error is { } error)
        {
            Log.Info(errorLine + error);
            return null;
        }
        if (r.Ad is not { } ad)
        {
            Log.Info(emptyLine);
            return null;
        }
        Log.Info(loadedLine);
        Watch(ad, name);
        return ad;
    }

    /// <summary>
    /// Adds handlers on each call, so it must run once per ad; a second call would log every event
    /// twice.
    /// </summary>
    private static void Watch(IAd ad, string name)
    {
        ad.Impression += () => Log.Info(name + " recorded an impression.");
        ad.Clicked += () => Log.Info(name + " recorded a click.");
        // The invariant culture keeps the logged number the same in every locale; the value is
        // written in micros, unconverted.
        ad.Paid += v => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}",
            name + " received a paid event.", v.CurrencyCode, v.ValueMicros));
    }
}

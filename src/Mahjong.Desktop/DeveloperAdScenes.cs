using System.Collections;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;

namespace Mahjong.Desktop;

/// <summary>The advertisement and greeting screens for a look (MAHJONG_DEV_SCENE): ad-rewarded and ad-interstitial
/// show a house ad once it has loaded from the embedded service, ad-inspector and ad-privacy open those windows,
/// announcement and update open the greeting's two dialogs with sample texts.</summary>
internal static class DeveloperAdScenes
{
    public static readonly string[] Names = ["ad-rewarded", "ad-interstitial", "ad-inspector", "ad-privacy", "announcement", "update"];

    public static IEnumerator Run(string which)
    {
        switch (which)
        {
            case "announcement":
                bool chinese = Game.Shell.Localization.Localizer.CurrentLanguage?.StartsWith("zh", StringComparison.Ordinal) == true;
                App.ShowMessageDialog(chinese ? "新棋盘" : "New boards", chinese ? "每天都有新的挑战棋盘，快来试试你的速度！" : "A new challenge board every day: come and try your speed!", "");
                yield break;
            case "update":
                App.ShowUpdateDialog();
                yield break;
            case "ad-privacy":
                AdController.LoadUmpScene();
                yield break;
        }
        // The house ads load once the embedded service listens.
        while (AdController.instance is not { } ads || (which == "ad-rewarded" ? ads.rewardedAd : which == "ad-interstitial" ? ads.interstitialAd : ads.bannerView) is null)
            yield return null;
        var controller = AdController.instance!;
        if (which == "ad-rewarded") MyVavo.instance.onClickRewardVideo_ShowNow();
        else if (which == "ad-interstitial") controller.interstitialAd!.Show(null);
        else
        {
            while (controller.appOpenAd is null || controller.rewardedInterstitialAd is null) yield return null;
            controller.OpenAdInspector();
        }
        Log.Info("Developer ad scene shown: " + which);
    }
}

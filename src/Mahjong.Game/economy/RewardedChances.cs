using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Referral;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Economy;

/// <summary>One more remaining-pairs answer after the game's allowance is used up, for a rewarded interstitial (once a
/// game) or an ambassador coin, and a hint for an ambassador coin.</summary>
public static class RewardedChances
{
    /// <summary>Unreported ambassador spending above this waits for a refresh instead of spending more.</summary>
    public const int MaxUnreportedCoins = 9;

    /// <summary>Shows the rewarded interstitial; the callback gets true when it closed after granting a reward.</summary>
    /// <remarks>The one place the chances reach the ad controller; tests put the scripted network's behaviour here.</remarks>
    internal static Action<Action<bool>> ShowRewardedInterstitial { get; set; } = DefaultShow;

    static RewardedChances() => GameRun.Register(() => ShowRewardedInterstitial = DefaultShow);

    private static void DefaultShow(Action<bool> closed) => AdController.instance?.ShowRewardedInterstitial(closed);

    private static MyVavo? Vavo => MyVavo.instance;

    private static string L(string key) => Vavo?.NSLocalizedString_2(key) ?? key;

    /// <summary>"You can use this feature only {0} time in one game." with the game's limit.</summary>
    public static string GetStringOfMaximumNumberToAskRemovalePairs(MyVavo vavo) =>
        Shell.Localization.Localizer.Format(L("You can use this feature only {0} time in one game."), vavo.MaximumNumberToAskRemovalePairs);

    /// <summary>The offer: an ambassador coin or a rewarded advertisement for one more answer.</summary>
    public static void ShowAskRewardInterstitial(MyVavo vavo, string title)
    {
        string message = string.Format(CultureInfo.InvariantCulture, "{0}\n\n★{1}", GetStringOfMaximumNumberToAskRemovalePairs(vavo),
            L("View Reward Ad to get an extra chance."));
        MainCameraController.instance?.ShowDialog(title, message, "Cancel",
        [
            new structDialogMessage(L("Use 1 Ambassador Coins"), "", true, (int)DialogMessageType._iActionUseAmbassadorChance),
            new structDialogMessage(L("Use Ad Rewarded Chance"), "", true, (int)DialogMessageType._iActionUseRewardedChance),
        ]);
    }

    /// <summary>True, after telling the player, when this game's advertisement chance is used.</summary>
    public static bool IsRewardedChanceUsed(MyVavo vavo)
    {
        if (vavo.iRewardedNoticed <= 0) return false;
        MainCameraController.instance?.ShowDialog("Use Rewarded Chance",
            string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", GetStringOfMaximumNumberToAskRemovalePairs(vavo), L("You have used the rewarded chance")),
            "OK", []);
        return true;
    }

    /// <summary>Shows the rewarded interstitial; a reward brings the answer when it closes.</summary>
    public static void onClickShowRewardInterstital(MyVavo vavo)
    {
        Log.Info("Starting rewarded inter ad");
        ShowRewardedInterstitial(rewarded =>
        {
            if (rewarded) vavo.UseRewardedChance_Interstitial();
        });
        Log.Info("Ending rewarded inte ad");
    }

    /// <summary>The advertisement closed after a reward: the answer follows.</summary>
    public static void UseRewardedChance_Interstitial(MyVavo vavo)
    {
        Log.Info("Rewarded interstitial ad UseRewardedChance_Interstitial");
        vavo.StartCoroutine(vavo.AskRemainingRemovablePairs_ForAdRewardedChance());
    }

    /// <summary>The answer after the advertisement, unless the game's chance is used already.</summary>
    public static IEnumerator AskRemainingRemovablePairs_ForAdRewardedChance(MyVavo vavo)
    {
        yield return new WaitForSeconds(0.1);
        Log.Info("Rewarded interstitial ad AskRemainingRemovablePairs_ForAdRewardedChance");
        if (IsRewardedChanceUsed(vavo)) yield break;
        vavo.ShowRemainingRemovablePairs_Do();
        vavo.CountRewardedChanceUsed();
    }

    /// <summary>The remaining-pairs answer for an ambassador coin.</summary>
    public static void AskRemainingRemovablePairs_ForAmassador(MyVavo vavo)
    {
        if (IsRewardedChanceUsed(vavo) || !HasAmbassadorCoin(vavo)) return;
        AskRemainingRemovablePairs_ForAmbassadorRewardedChance(vavo);
    }

    /// <summary>Shows the count of open pairs and spends one ambassador coin.</summary>
    public static void AskRemainingRemovablePairs_ForAmbassadorRewardedChance(MyVavo vavo)
    {
        if (!MaySpend()) return;
        vavo.ShowRemainingRemovablePairs_Do();
        DeepLinkManager.instance?.ConsumeAmbassadorRewardedCoin(1);
    }

    /// <summary>A hint for an ambassador coin.</summary>
    public static void ShowOneHint_ForAmassador(MyVavo vavo)
    {
        if (IsRewardedChanceUsed(vavo) || !HasAmbassadorCoin(vavo)) return;
        ShowOneHint_ForAmbassadorRewardedChance(vavo);
    }

    /// <summary>Marks the first open pair and spends one ambassador coin (no ordinary coin).</summary>
    public static void ShowOneHint_ForAmbassadorRewardedChance(MyVavo vavo)
    {
        if (!MaySpend()) return;
        vavo.HintOnce();
        DeepLinkManager.instance?.ConsumeAmbassadorRewardedCoin(1);
    }

    /// <summary>The invitation to share the promotion link.</summary>
    public static void ShowShareAmassadorPromoteCode(MyVavo vavo, string strTitle) =>
        MainCameraController.instance?.ShowDialog(strTitle,
            L("You can share a promotion link with your friends or on any social media network. You will become its Ambassador if a new user joins this game using your promotion link. You will be rewarded 50 coins for each new user. Each new user will also be rewarded with 10 coins. Thank you for your support!"),
            "Cancel", [new structDialogMessage(vavo.GetSharePromoteCode(), "", true, (int)DialogMessageType._iActionSharePromotionCode)]);

    private static bool HasAmbassadorCoin(MyVavo vavo)
    {
        if (DeepLinkManager.GetAmbassadorCoins() > 0) return true;
        ShowShareAmassadorPromoteCode(vavo, L("No Ambassador Coin"));
        return false;
    }

    // Too much spending the service has not heard of: the balance is refreshed first.
    private static bool MaySpend()
    {
        if (DeepLinkManager.GetAmbassadorUnreportedCoins() > MaxUnreportedCoins)
        {
            DeepLinkManager.instance?.RequestAmbassadorCoinsNum(false);
            DeepLinkManager.ShowInstantMessage("Please try again later");
            return false;
        }
        return DeepLinkManager.GetAmbassadorCoins() > 0;
    }
}

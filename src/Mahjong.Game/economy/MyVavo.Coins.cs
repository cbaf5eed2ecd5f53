using System.Globalization;
using Mahjong.Game.Economy;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The coin ledger: prices, the confirmation before coins are spent, charging, notices and rewards.</summary>
public sealed partial class MyVavo
{
    public const int iNeededCoinNumberOfChalengeGame = CoinLedger.ChallengeGame;
    public const int iNeededCoinNumberOfRemaing = CoinLedger.RemainingPairs;
    public const int iNeededCoinNumberOfHintOnce = CoinLedger.HintOnce;
    public const int iNeededCoinNumberOfHintAll = CoinLedger.HintAll;
    public const int iNeededCoinNumberOfUndo = CoinLedger.Undo;
    public const int iNeededCoinNumberOfPlayOffline = CoinLedger.PlayOffline;
    public const int iOfflineTimeLength = 600;
    public const int TOTALHINTONE = 1;
    public const int TOTALREMAINING = 1;

    /// <summary>The coins held and what each command costs.</summary>
    public CoinLedger Ledger { get; } = new();

    /// <summary>Coins held.</summary>
    public int iCoinsTotal
    {
        get => Ledger.Coins;
        set => Ledger.Coins = value;
    }

    /// <summary>The player was asked, since a coin menu last opened, whether to spend coins.</summary>
    public bool bCoinUsageUserConfirmed
    {
        get => Ledger.UsageConfirmed;
        set => Ledger.UsageConfirmed = value;
    }

    /// <summary>The number quoted and compared once the remaining-pairs allowance is used up.</summary>
    public int MaximumNumberToAskRemovalePairs = 1;

    /// <summary>Rewarded chances allowed per game, shown in the hint label.</summary>
    public int TOTAL_REWARDED_HINT_NUM = 1;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The price quoted in the confirmation question for a coin command.</summary>
    public int GetCoinNumberNeed(int iType) => CoinLedger.PriceOf((DialogMessageType)iType);

    /// <summary>The entry point of every coin command: asks first when the player wants to confirm.</summary>
    public void onClickUseHint(int iType)
    {
        if (!IsUserPermittedToUseCoin())
        {
            AskIsUserPermittedToUseCoin(iType);
            return;
        }
        onClickUseHint_Do(iType);
    }

    /// <summary>Coins may be spent without asking: already asked since the menu opened, or the player turned asking off.</summary>
    public bool IsUserPermittedToUseCoin() =>
        bCoinUsageUserConfirmed || Qipan.GetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 1) == 0;

    /// <summary>The confirmation question; asking once counts, even if the player cancels.</summary>
    public void AskIsUserPermittedToUseCoin(int iType)
    {
        bCoinUsageUserConfirmed = true;
        string title = NSLocalizedString_2("Required number of coins") + ": " + Num(GetCoinNumberNeed(iType));
        var entries = new List<structDialogMessage> { new("Use coins", "", true, iType) };
        if (iType == (int)DialogMessageType.iDlg_UseCoinByAskOnePairHint)
            entries.Add(new(NSLocalizedString_2("Use 1 Ambassador Coins"), "", true, (int)DialogMessageType._iActionUseAmbassadorChance_ForOneHint));
        MainCameraController.instance?.ShowDialog(title, "", "Cancel", entries);
    }

    /// <summary>Runs the command's action and charges what the action reports.</summary>
    public void onClickUseHint_Do(int iType)
    {
        int n = RunPricedAction((DialogMessageType)iType);
        if (!Ledger.Charge(n)) return;
        ShowInstantMessage(NSLocalizedString_2("Used number of coins") + ": " + Num(n));
    }

    /// <summary>"Your total number of coins: n".</summary>
    public string GetTotalCoinNumberString() => NSLocalizedString_2("Your total number of coins") + ": " + Num(iCoinsTotal);

    /// <summary>Too few coins: the price, the total, and a way to earn more.</summary>
    public void ShowNeededCoin(int count)
    {
        string title = NSLocalizedString_2("Required number of coins") + ": " + Num(count);
        MainCameraController.instance?.ShowDialog(title, GetTotalCoinNumberString(), "Cancel",
            [new structDialogMessage("Earn coins", "", true, (int)DialogMessageType.iDlg_GetCoinByViewCoinAds)]);
    }

    /// <summary>The per-game allowance is used up.</summary>
    public void ShowMaximuUsageNumber(int count) =>
        ShowMessage(Shell.Localization.Localizer.Format(NSLocalizedString_2("You can use this feature only {0} time in one game."), count));

    /// <summary>Credits the whole coins of a rewarded advertisement; a reward below one coin is ignored.</summary>
    public void ShowRewardedMessage(string type, double amount)
    {
        if (!(amount >= 1)) return; // also refuses NaN
        int n = (int)Math.Min(Math.Truncate(amount), int.MaxValue);
        Ledger.Credit(n);
        Log.Info($"Rewarded {n} coins ({type}).");
        ShowInstantMessage(NSLocalizedString_2("Rewarded number of coins") + ": " + Num(n));
    }
}

using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The coin ledger: prices, the confirmation before coins are spent, charging, notices and rewards.</summary>
public sealed partial class MyVavo
{
    public const int iNeededCoinNumberOfChalengeGame = 1;
    public const int iNeededCoinNumberOfRemaing = 1;
    public const int iNeededCoinNumberOfHintOnce = 1;
    public const int iNeededCoinNumberOfHintAll = 2;
    public const int iNeededCoinNumberOfUndo = 1;
    public const int iNeededCoinNumberOfPlayOffline = 10;
    public const int iOfflineTimeLength = 600;
    public const int TOTALHINTONE = 1;
    public const int TOTALREMAINING = 1;

    /// <summary>The player was asked, since a coin menu last opened, whether to spend coins.</summary>
    public bool bCoinUsageUserConfirmed;

    /// <summary>The number quoted and compared once the remaining-pairs allowance is used up.</summary>
    public int MaximumNumberToAskRemovalePairs = 1;

    /// <summary>Rewarded chances allowed per game, shown in the hint label.</summary>
    public int TOTAL_REWARDED_HINT_NUM = 1;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The price quoted in the confirmation question for a coin command.</summary>
    public int GetCoinNumberNeed(int iType) => (DialogMessageType)iType switch
    {
        DialogMessageType.iDlg_NewChallenge => iNeededCoinNumberOfChalengeGame,
        DialogMessageType.iDlg_UseCoinByAskRemainingPairs => iNeededCoinNumberOfRemaing,
        DialogMessageType.iDlg_UseCoinByAskOnePairHint => iNeededCoinNumberOfHintOnce,
        DialogMessageType.iDlg_UseCoinByAskAllHint => iNeededCoinNumberOfHintAll,
        DialogMessageType.iDlg_UseCoinByUndo => iNeededCoinNumberOfUndo,
        DialogMessageType.iDlg_UseCoinByAskOfflinePlay => iNeededCoinNumberOfPlayOffline,
        DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs => iNeededCoinNumberOfRemaing,
        _ => 0,
    };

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
        int n;
        switch ((DialogMessageType)iType)
        {
            case DialogMessageType.iDlg_NewChallenge: n = onClickNew_Challenge(); break;
            case DialogMessageType.iDlg_UseCoinByAskRemainingPairs or DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs:
                OnClickAskRemainingRemovablePairs();
                return;
            case DialogMessageType.iDlg_UseCoinByAskOnePairHint: n = onClickOneHint(); break;
            case DialogMessageType.iDlg_UseCoinByAskAllHint or DialogMessageType.iDlg_NotUseCoinByAskAllHint: n = onClickAllHints(); break;
            case DialogMessageType.iDlg_UseCoinByUndo or DialogMessageType.iDlg_NotUseCoinByUndo: n = onClickUndo(); break;
            case DialogMessageType.iDlg_UseCoinByAskOfflinePlay: n = onClickPlayOffline_Do(); break;
            default: return;
        }
        if (n <= 0) return;
        iCoinsTotal -= n;
        ShowInstantMessage(NSLocalizedString_2("Used number of coins") + ": " + Num(n));
    }

    public bool HaveEnoughCoinToHintOne() => CanHintOne() && iCoinsTotal > 0;

    public bool HaveEnoughCoinToHintsAll() => CanHintsAll() && iCoinsTotal > 1;

    public bool HaveEnoughCoinToUndo() => CanEnableUndo() && iCoinsTotal > 0;

    public bool HaveEnoughCoinToShowRemainingRemovablePairs() => CanShowRemainingRemovablePairs() && iCoinsTotal > 0;

    public bool HaveEnoughCoinToPlayOffline() => _GameStage == GameStage._PlayingGame && iCoinsTotal > 9;

    public bool HaveEnoughCoinToNewGameChallenge() => iCoinsTotal > 0;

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
        iCoinsTotal = (int)Math.Min((long)iCoinsTotal + n, int.MaxValue);
        Log.Info($"Rewarded {n} coins ({type}).");
        ShowInstantMessage(NSLocalizedString_2("Rewarded number of coins") + ": " + Num(n));
    }
}

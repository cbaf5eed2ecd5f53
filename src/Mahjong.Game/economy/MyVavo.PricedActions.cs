using Mahjong.Game.Economy;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// Every priced action goes through one path: allowance, then coins, then the action, then the charge it reports
// (0 when it did not run), so no path can spend coins the player does not have.
public sealed partial class MyVavo
{
    private Dictionary<DialogMessageType, PricedAction>? _pricedActions;

    /// <summary>The priced actions by the commands that reach them.</summary>
    private Dictionary<DialogMessageType, PricedAction> PricedActions => _pricedActions ??= BuildPricedActions();

    private Dictionary<DialogMessageType, PricedAction> BuildPricedActions()
    {
        var oneHint = new PricedAction(CoinLedger.HintOnce, CanHintOne, () => Hint(stopAtFirst: true),
            () => ShowMaximuUsageNumber(TOTALHINT));
        var allHints = new PricedAction(CoinLedger.HintAll, CanHintsAll, () => Hint(stopAtFirst: false),
            () => ShowMaximuUsageNumber(TOTALHINT));
        var undo = new PricedAction(CoinLedger.Undo, CanEnableUndo, () =>
        {
            Undo();
            KeepHintsUntilRemoval();
        }, RefuseUndo);
        var remainingPairs = new PricedAction(0, CanShowRemainingRemovablePairs, () =>
        {
            ShowRemainingRemovablePairs_Do();
            iRemaingNotice--;
            iEndNoticed++;
        }, RefuseRemainingPairs);
        var offline = new PricedAction(CoinLedger.PlayOffline, () => _GameStage == GameStage._PlayingGame,
            () => _timeOfflineStartedTime = App.GetAbsoluteTimeInterval1970(), () => ShowNeededCoin(CoinLedger.PlayOffline));
        var challenge = new PricedAction(CoinLedger.ChallengeGame, () => true, RequestChallengeGame, () => { });
        return new()
        {
            [DialogMessageType.iDlg_NewChallenge] = challenge,
            [DialogMessageType.iDlg_UseCoinByAskRemainingPairs] = remainingPairs,
            [DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs] = remainingPairs,
            [DialogMessageType.iDlg_UseCoinByAskOnePairHint] = oneHint,
            [DialogMessageType.iDlg_UseCoinByAskAllHint] = allHints,
            [DialogMessageType.iDlg_NotUseCoinByAskAllHint] = allHints,
            [DialogMessageType.iDlg_UseCoinByUndo] = undo,
            [DialogMessageType.iDlg_NotUseCoinByUndo] = undo,
            [DialogMessageType.iDlg_UseCoinByAskOfflinePlay] = offline,
        };
    }

    /// <summary>Runs the action of a coin command if its allowance and the coins permit; returns the coins to charge.</summary>
    private int RunPricedAction(DialogMessageType command)
    {
        if (!PricedActions.TryGetValue(command, out var action)) return 0;
        if (!action.IsAllowed())
        {
            action.Refuse();
            return 0;
        }
        if (!Ledger.CanAfford(action.Charge))
        {
            ShowNeededCoin(action.Charge);
            return 0;
        }
        action.Run();
        return action.Charge;
    }

    /// <summary>The command's action may run and the player holds the coins quoted for it.</summary>
    private bool HaveEnoughCoinFor(DialogMessageType command) =>
        PricedActions.TryGetValue(command, out var action) && action.IsAllowed() && Ledger.CanAfford(CoinLedger.PriceOf(command));

    /// <summary>The one-pair hint itself, with no coin charged (a chance paid otherwise).</summary>
    internal void HintOnce() => Hint(stopAtFirst: true);

    private void Hint(bool stopAtFirst)
    {
        iGameHints++;
        ShowHintedPairs(stopAtFirst);
    }

    /// <summary>Undo refused: nothing played yet to take back, or this game's undos are used up.</summary>
    private void RefuseUndo()
    {
        if (!IsPlayingRealGame() || iCurrStepNumber == 0) ShowMessage(NSLocalizedString_2("There is nothing to undo."));
        else ShowMaximuUsageNumber(TOTALUNDO);
    }

    private void RefuseRemainingPairs()
    {
        if (iEndNoticed >= MaximumNumberToAskRemovalePairs)
        {
            ShowAskRewardInterstitial(NSLocalizedString_2("How many removable"));
            return;
        }
        ShowMaximuUsageNumber(MaximumNumberToAskRemovalePairs);
        qipan.PlaySound("bloop5.wav");
    }

    /// <summary>A hint is still allowed in this game (one-hint and all-hints share the allowance).</summary>
    public bool CanHintOne() => iGameHints < TOTALHINT && _GameStage == GameStage._PlayingGame;

    public bool CanHintsAll() => CanHintOne();

    public bool CanShowRemainingRemovablePairs() => iRemaingNotice > 0 && _GameStage == GameStage._PlayingGame;

    /// <summary>The one-pair hint: marks the first open pair in kind order.</summary>
    public int onClickOneHint() => RunPricedAction(DialogMessageType.iDlg_UseCoinByAskOnePairHint);

    /// <summary>The all-pairs hint: marks every open pair.</summary>
    public int onClickAllHints() => RunPricedAction(DialogMessageType.iDlg_UseCoinByAskAllHint);

    /// <summary>One step back; every step costs a coin, even within one undo use.</summary>
    public int onClickUndo() => RunPricedAction(DialogMessageType.iDlg_UseCoinByUndo);

    /// <summary>Buys offline play: its clock starts now and shows in the menu titles from then on.</summary>
    public int onClickPlayOffline_Do() => RunPricedAction(DialogMessageType.iDlg_UseCoinByAskOfflinePlay);

    /// <summary>Asks the score service for a challenge board; the coin is charged at once and kept if the request fails.</summary>
    public int onClickNew_Challenge() => RunPricedAction(DialogMessageType.iDlg_NewChallenge);

    /// <summary>How many pairs could be removed now; free, but limited per game.</summary>
    public void OnClickAskRemainingRemovablePairs() => RunPricedAction(DialogMessageType.iDlg_UseCoinByAskRemainingPairs);

    public bool HaveEnoughCoinToHintOne() => HaveEnoughCoinFor(DialogMessageType.iDlg_UseCoinByAskOnePairHint);

    public bool HaveEnoughCoinToHintsAll() => HaveEnoughCoinFor(DialogMessageType.iDlg_UseCoinByAskAllHint);

    public bool HaveEnoughCoinToUndo() => HaveEnoughCoinFor(DialogMessageType.iDlg_UseCoinByUndo);

    public bool HaveEnoughCoinToShowRemainingRemovablePairs() => HaveEnoughCoinFor(DialogMessageType.iDlg_UseCoinByAskRemainingPairs);

    public bool HaveEnoughCoinToPlayOffline() => HaveEnoughCoinFor(DialogMessageType.iDlg_UseCoinByAskOfflinePlay);

    public bool HaveEnoughCoinToNewGameChallenge() => HaveEnoughCoinFor(DialogMessageType.iDlg_NewChallenge);
}

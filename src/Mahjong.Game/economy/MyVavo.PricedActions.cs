using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// Each priced action checks its allowance and coins itself and returns what to charge (0 when it did not run),
// so no path can spend coins the player does not have.
public sealed partial class MyVavo
{
    /// <summary>A hint is still allowed in this game (one-hint and all-hints share the allowance).</summary>
    public bool CanHintOne() => iGameHints < TOTALHINT && _GameStage == GameStage._PlayingGame;

    public bool CanHintsAll() => CanHintOne();

    public bool CanShowRemainingRemovablePairs() => iRemaingNotice > 0 && _GameStage == GameStage._PlayingGame;

    /// <summary>The one-pair hint: marks the first open pair in kind order.</summary>
    public int onClickOneHint()
    {
        if (!CanHintOne() || iCoinsTotal <= 0)
        {
            if (CanHintOne()) ShowNeededCoin(iNeededCoinNumberOfHintOnce);
            else ShowMaximuUsageNumber(TOTALHINT);
            return 0;
        }
        iGameHints++;
        SeekMatchableQizi(false, true, true);
        bWaitingForUserRemvoingAfterHint = true;
        return iNeededCoinNumberOfHintOnce;
    }

    /// <summary>The all-pairs hint: marks every open pair.</summary>
    public int onClickAllHints()
    {
        if (!CanHintsAll() || iCoinsTotal <= 1)
        {
            if (CanHintsAll()) ShowNeededCoin(iNeededCoinNumberOfHintAll);
            else ShowMaximuUsageNumber(TOTALHINT);
            return 0;
        }
        iGameHints++;
        SeekMatchableQizi(false, true, false);
        bWaitingForUserRemvoingAfterHint = true;
        return iNeededCoinNumberOfHintAll;
    }

    /// <summary>One step back; every step costs a coin, even within one undo use.</summary>
    public int onClickUndo()
    {
        if (!CanEnableUndo() || iCoinsTotal <= 0)
        {
            if (CanEnableUndo()) ShowNeededCoin(iNeededCoinNumberOfUndo);
            else ShowMaximuUsageNumber(TOTALUNDO);
            return 0;
        }
        Undo();
        bWaitingForUserRemvoingAfterHint = true;
        return iNeededCoinNumberOfUndo;
    }

    /// <summary>Buys offline play: its clock starts now and shows in the menu titles from then on.</summary>
    public int onClickPlayOffline_Do()
    {
        if (!HaveEnoughCoinToPlayOffline())
        {
            ShowNeededCoin(iNeededCoinNumberOfPlayOffline);
            return 0;
        }
        _timeOfflineStartedTime = App.GetAbsoluteTimeInterval1970();
        return iNeededCoinNumberOfPlayOffline;
    }

    /// <summary>Asks the score service for a challenge board; the coin is charged at once and kept if the request fails.</summary>
    public int onClickNew_Challenge()
    {
        if (iCoinsTotal <= 0)
        {
            ShowNeededCoin(iNeededCoinNumberOfChalengeGame);
            return 0;
        }
        RequestChallengeGame();
        return iNeededCoinNumberOfChalengeGame;
    }

    /// <summary>How many pairs could be removed now; free, but limited per game.</summary>
    public void OnClickAskRemainingRemovablePairs()
    {
        if (CanShowRemainingRemovablePairs())
        {
            ShowRemainingRemovablePairs_Do();
            iRemaingNotice--;
            iEndNoticed++;
            return;
        }
        if (iEndNoticed >= MaximumNumberToAskRemovalePairs)
        {
            ShowAskRewardInterstitial(NSLocalizedString_2("How many removable"));
            return;
        }
        ShowMaximuUsageNumber(MaximumNumberToAskRemovalePairs);
        qipan.PlaySound("bloop5.wav");
    }
}

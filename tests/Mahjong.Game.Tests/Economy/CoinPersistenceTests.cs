/*
 * Checks which coin state outlives a relaunch and which outlives a new game. Coins and used
 * allowances travel with the saved game, so they return only when there is one to load, while a
 * new game keeps the coins and gives the allowances back. Relaunch is followed by Advance before
 * anything is read, so that the restarted game has run for a while.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Economy;

public class CoinPersistenceTests
{
    [Fact]
    public void Coins_and_used_allowances_come_back_with_a_saved_game()
    {
        using var game = Playing(11);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskRemainingPairs);
        game.PressDialogCancel();
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOfflinePlay);
        // 11 coins less 1 for the hint, 0 for the remaining pairs and 10 for offline play leave 0.
        // The reward below then adds 3, so the 3 found after the relaunch cannot be the starting
        // amount.
        Assert.Equal(0, game.Vavo.iCoinsTotal);
        double offline = game.Vavo._timeOfflineStartedTime;
        game.Vavo.ShowRewardedMessage("Reward Type", 3);

        game.Relaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(3, game.Vavo.iCoinsTotal);
        // The used hint and the spent remaining-pairs allowance return as they were, but
        // iEndNoticed, which an answered question raises to 1, is back at 0.
        Assert.Equal((1, 0, 0), (game.Vavo.iGameHints, game.Vavo.iRemaingNotice, game.Vavo.iEndNoticed));
        Assert.Equal(offline, game.Vavo._timeOfflineStartedTime, 3);
        Assert.False(game.Vavo.CanHintOne());
    }

    [Theory]
    [InlineData(false)] // still dealing: nothing to save
    [InlineData(true)] // ended with the End command: the saved game is removed
    public void A_restart_without_a_saved_game_starts_with_no_coins(bool endedGame)
    {
        using var game = endedGame ? Playing(6) : HeadlessGame.Start();
        game.Advance(0.5);
        // Set in both rows, so that the 0 after the relaunch shows the coins were dropped and not
        // that there were none.
        game.Vavo.iCoinsTotal = 6;
        if (endedGame) game.Vavo.onClickEndDo();

        game.Relaunch();
        game.Advance(1.0);

        Assert.False(game.Vavo.bGameIsLoaded);
        Assert.Equal(0, game.Vavo.iCoinsTotal);
    }

    [Fact]
    public void A_new_game_renews_the_allowances_and_keeps_the_coins()
    {
        using var game = Playing(5);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskAllHint);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskRemainingPairs);
        game.PressDialogCancel();

        game.Vavo.onClickNew_Do(null);
        game.Advance(1.0);
        // Hints are refused outside play, so the new game has to be started before its allowances
        // can be checked.
        game.Vavo.onClickStart();
        game.Advance(1.0);

        // All hints cost 2 of the 5 coins and the remaining-pairs answer costs none. Unlike the
        // allowances, iEndNoticed is not renewed and still reads 1.
        Assert.Equal(3, game.Vavo.iCoinsTotal);
        Assert.True(game.Vavo.CanHintOne() && game.Vavo.CanShowRemainingRemovablePairs());
        Assert.Equal(1, game.Vavo.iEndNoticed);
    }
}

/*
 * Checks the question that comes between choosing a coin command and running it. With the
 * confirmation switch on, onClickUseHint opens a dialog quoting the price, and its "Use coins"
 * entry carries the same command back to be run. The flag bCoinUsageUserConfirmed remembers that
 * the question was shown, and opening the hint and undo menu clears it. With the switch off the
 * command runs at once.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Economy;

public class ConfirmationTests
{
    [Theory]
    [InlineData(DialogMessageType.iDlg_NewChallenge, 1)]
    [InlineData(DialogMessageType.iDlg_GetCoinByBuy, 0)]
    [InlineData(DialogMessageType.iDlg_GetCoinByViewCoinAds, 0)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskRemainingPairs, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskOnePairHint, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskAllHint, 2)]
    [InlineData(DialogMessageType.iDlg_UseCoinByUndo, 1)]
    [InlineData(DialogMessageType.iDlg_UseCoinByAskOfflinePlay, 10)]
    [InlineData(DialogMessageType.iDlg_CoinCenter, 0)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs, 1)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByUndo, 0)]
    [InlineData(DialogMessageType.iDlg_NotUseCoinByAskAllHint, 0)]
    [InlineData(DialogMessageType._iActionUseAmbassadorChance_ForOneHint, 0)]
    [InlineData((DialogMessageType)99, 0)]
    public void The_question_quotes_the_price_of_the_command_and_offers_it_back(DialogMessageType command, int price)
    {
        // 20 coins cover the highest price in the rows, 10, so the question appears and not the
        // notice about too few coins.
        using var game = Playing(coins: 20, confirm: true);

        game.Vavo.onClickUseHint((int)command);

        var d = game.OnlyDialog();
        // The quoted price comes from a lookup by command, which gives 0 for commands without a
        // price and for undefined values such as 99. It is not always what is charged: the
        // remaining-pairs question is quoted 1 and takes nothing.
        Assert.Equal(price, game.Vavo.GetCoinNumberNeed((int)command));
        Assert.Equal($"Required number of coins: {price}", d.Title);
        Assert.Equal("", d.Message);
        Assert.Equal("Cancel", d.Cancel);
        Assert.Equal("Use coins", d.Entries[0].Label);
        Assert.Equal((int)command, d.Commands()[0]);
        // Asking alone must change nothing: coins go and tiles are marked only after "Use coins"
        // is chosen.
        Assert.Equal(20, game.Vavo.iCoinsTotal);
        Assert.Equal(0, game.Hinted());
    }

    [Fact]
    public void The_one_hint_question_also_offers_an_ambassador_coin()
    {
        using var game = Playing(coins: 3, confirm: true);

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);

        var d = game.OnlyDialog();
        Assert.Equal([("Use coins", true), ("Use 1 Ambassador Coins", true)], d.Entries);
        // 23 is the one-hint command itself, sent back by "Use coins"; the ambassador entry sends
        // a command of its own, 52, so the two ways to pay stay apart.
        Assert.Equal([23, 52], d.Commands());
    }

    [Fact]
    public void Choosing_use_coins_runs_the_action_and_charges_it()
    {
        using var game = Playing(coins: 3, confirm: true);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);

        Assert.True(game.PressDialogEntry("Use coins"));

        Assert.Empty(game.Dialogs);
        Assert.Equal(2, game.Vavo.iCoinsTotal);
        // One hint marks one pair, which is two tiles.
        Assert.Equal(2, game.Hinted());
        Assert.Equal("Used number of coins: 1", game.CoinMessages()[^1]);
    }

    [Fact]
    public void Each_menu_opening_asks_once_even_when_the_question_is_cancelled()
    {
        using var game = Playing(coins: 5, confirm: true);
        game.Vavo.OnClickGameForHintUndo();
        game.PressDialogCancel();

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        // The flag is set when the question is shown, not when it is accepted. This is why the
        // cancel below costs nothing and yet the next command runs unasked, taking the coins from
        // 5 to 4.
        Assert.True(game.Vavo.bCoinUsageUserConfirmed);
        game.PressDialogCancel();
        Assert.Equal(5, game.Vavo.iCoinsTotal);

        // Asked already: the next coin command runs at once.
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        Assert.Empty(game.Dialogs);
        Assert.Equal(4, game.Vavo.iCoinsTotal);

        // A new opening of the menu asks again.
        game.Vavo.OnClickGameForHintUndo();
        Assert.False(game.Vavo.bCoinUsageUserConfirmed);
        game.PressDialogCancel();
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskRemainingPairs);
        Assert.StartsWith("Required number of coins", game.OnlyDialog().Title);
    }

    [Fact]
    public void With_the_confirmation_switch_off_nothing_is_asked()
    {
        using var game = Playing(coins: 5, confirm: false);
        game.Vavo.OnClickGameForHintUndo();
        game.PressDialogCancel();

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskAllHint);

        Assert.Empty(game.Dialogs);
        // The flag stays false because it records a question that was shown, and here none was.
        Assert.False(game.Vavo.bCoinUsageUserConfirmed);
        Assert.Equal(3, game.Vavo.iCoinsTotal);
    }

    [Theory]
    [InlineData(DialogMessageType.iDlg_GetCoinByBuy)]
    [InlineData(DialogMessageType.iDlg_CoinCenter)]
    [InlineData(DialogMessageType.iDlg_Hint)]
    [InlineData((DialogMessageType)0)]
    public void A_command_without_a_priced_action_does_nothing(DialogMessageType command)
    {
        using var game = Playing(coins: 5);

        // Calls the step behind the question directly. Through onClickUseHint some of these
        // commands would open a question quoting 0 coins when the confirmation switch is on.
        game.Vavo.onClickUseHint_Do((int)command);

        Assert.Empty(game.Dialogs);
        Assert.Empty(game.CoinMessages());
        Assert.Equal(5, game.Vavo.iCoinsTotal);
        Assert.Equal(0, game.Hinted());
    }

    [Fact]
    public void Joined_texts_use_the_players_language()
    {
        using var game = Rules.BoardFixture.Play(new Testing.HeadlessOptions { Language = "zh-CHS" }, FourPairs);
        // One coin is too few for all hints, at 2, but enough for one hint, at 1. A single game
        // therefore shows both the notice and the charge message, and the refused first command
        // leaves the shared hint allowance unused for the second.
        game.Vavo.iCoinsTotal = 1;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 0);

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskAllHint);
        var d = game.OnlyDialog();
        Assert.Equal("所需金币: 2", d.Title);
        Assert.Equal("您的金币总数: 1", d.Message);
        game.PressDialogCancel();

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);
        Assert.Equal("已使用金币: 1", game.InstantMessages[^1]);
    }
}

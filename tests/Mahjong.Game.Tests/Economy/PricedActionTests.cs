/*
 * Runs the coin-priced actions (hints, undo, the remaining pairs question, offline play, a
 * challenge) against a headless game and checks the purse, the counters, the dialogs and the
 * messages they leave. Most tests get a game with a given purse from Playing, send a command
 * number to onClickUseHint and press whatever dialog follows. Tests for a game outside play start
 * it themselves, advance it one second and set the coins by hand. A refusal takes one of two
 * forms: a notice naming the needed coins, or the OnlyOnce message box.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Tests.Rules;
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Economy;

public class PricedActionTests
{
    /// <summary>
    /// The commands are cast to int once here, so the same constants serve both as InlineData
    /// values and as the argument of onClickUseHint.
    /// </summary>
    private const int OneHint = (int)DialogMessageType.iDlg_UseCoinByAskOnePairHint;
    private const int AllHints = (int)DialogMessageType.iDlg_UseCoinByAskAllHint;
    /// <summary>
    /// Despite NotUseCoin in its name this command is not free: the row (2, 0, 8) below starts with
    /// two coins and ends with none.
    /// </summary>
    private const int AllHintsFromMenu = (int)DialogMessageType.iDlg_NotUseCoinByAskAllHint;
    private const int UndoCommand = (int)DialogMessageType.iDlg_UseCoinByUndo;
    private const int Remaining = (int)DialogMessageType.iDlg_UseCoinByAskRemainingPairs;
    private const int Offline = (int)DialogMessageType.iDlg_UseCoinByAskOfflinePlay;
    private const int Challenge = (int)DialogMessageType.iDlg_NewChallenge;

    /// <summary>
    /// One hint takes 1 coin and marks 2, all hints takes 2 coins and marks 8, which is four pairs.
    /// With 5 coins, 3 are left and the message must say 5 - 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(OneHint, 1, 0, 2)]
    [InlineData(AllHints, 2, 0, 8)]
    [InlineData(AllHints, 5, 3, 8)]
    [InlineData(AllHintsFromMenu, 2, 0, 8)]
    public void A_hint_with_enough_coins_marks_pairs_and_charges_its_price(int command, int coins, int left, int hinted)
    {
        using var game = Playing(coins);

        game.Vavo.onClickUseHint(command);

        Assert.Equal(left, game.Vavo.iCoinsTotal);
        Assert.Equal(hinted, game.Hinted());
        // This counts uses and not pairs, so it is 1 even when eight tiles were marked.
        Assert.Equal(1, game.Vavo.iGameHints);
        Assert.True(MyVavo.bWaitingForUserRemvoingAfterHint);
        // Assert.Single returns the one element it finds, so this also fails if the charge is
        // announced twice.
        Assert.Equal($"Used number of coins: {coins - left}", Assert.Single(game.CoinMessages()));
    }

    /// <summary>
    /// The rows stay below the price, mostly by a single coin (9 of 10 for offline play), so a
    /// limit that is off by one shows up here.
    /// </summary>
    [Theory]
    [InlineData(OneHint, 0, 1)]
    [InlineData(AllHints, 1, 2)]
    [InlineData(AllHints, 0, 2)]
    [InlineData(UndoCommand, 0, 1)]
    [InlineData(Offline, 9, 10)]
    [InlineData(Challenge, 0, 1)]
    public void Too_few_coins_open_the_needed_coins_notice(int command, int coins, int price)
    {
        using var game = Playing(coins);
        game.Remove(1, 2); // gives undo something to take back

        game.Vavo.onClickUseHint(command);

        game.AssertNeededCoinNotice(price, coins);
        Assert.Equal(coins, game.Vavo.iCoinsTotal);
        Assert.Equal(0, game.Hinted());
        Assert.Equal(0, game.Vavo.iGameHints);
        // The step made by the removal above still stands, so the refused undo took nothing back.
        Assert.Equal(1, game.Vavo.iCurrStepNumber);
        Assert.Equal(0, game.Vavo._timeOfflineStartedTime);
        Assert.Empty(game.CoinMessages());
    }

    [Fact]
    public void Earn_coins_in_the_notice_leads_to_the_rewarded_video_question()
    {
        using var game = Playing(0);
        game.Vavo.onClickUseHint(OneHint);

        // The entry belongs to the notice that the refused hint has just opened, so the hint must
        // come first.
        game.PressDialogEntry("Earn coins");

        Assert.Equal("Do you want to view Reward Ads to get 1 coin?", game.OnlyDialog().Title);
    }

    /// <summary>
    /// All four orders are listed because either kind of hint must use up the allowance for both
    /// kinds.
    /// </summary>
    [Theory]
    [InlineData(OneHint, OneHint)]
    [InlineData(OneHint, AllHints)]
    [InlineData(AllHints, OneHint)]
    [InlineData(AllHints, AllHints)]
    public void One_hint_and_all_hints_share_one_allowance(int first, int second)
    {
        // Ten coins would pay for any two hints (at most 2 + 2), so the second refusal cannot come
        // from the price.
        using var game = Playing(10);
        game.Vavo.onClickUseHint(first);
        int afterFirst = game.Vavo.iCoinsTotal;
        // Negating the "or" demands that both answers are false, not just one of them.
        Assert.False(game.Vavo.CanHintOne() || game.Vavo.CanHintsAll());

        game.Vavo.onClickUseHint(second);

        Assert.Equal([("", OnlyOnce)], game.Vavo.MessageBoxesShown);
        Assert.Equal(afterFirst, game.Vavo.iCoinsTotal);
        Assert.Equal(1, game.Vavo.iGameHints);
    }

    [Fact]
    public void Hints_are_refused_outside_play_whatever_the_coins()
    {
        using var game = Testing.HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.iCoinsTotal = 10;
        // With confirmation on, a command first asks with the price in the title, as the confirm:
        // true tests show. Zero lets the command go straight to its refusal.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 0);

        game.Vavo.onClickUseHint(OneHint);
        // Closes what the first refusal opened, so that the second command meets no open dialog.
        game.PressDialogCancel();
        game.Vavo.onClickUseHint(AllHints);

        Assert.Equal([("", OnlyOnce), ("", OnlyOnce)], game.Vavo.MessageBoxesShown);
        Assert.Equal(10, game.Vavo.iCoinsTotal);
        Assert.Equal(0, game.Vavo.iGameHints);
    }

    [Fact]
    public void Every_undo_step_costs_a_coin_within_one_undo_use()
    {
        using var game = Playing(5);
        // Taken before any removal, so equality at the end proves that all three steps were taken
        // back.
        var dealt = game.Cells();
        game.Remove(1, 2);
        game.Remove(13, 14);
        game.Remove(25, 26);

        // Three undos in a row with no removal between them: each takes a coin (5 - 3 = 2), yet
        // iGameUndo rises only to 1.
        for (int i = 0; i < 3; i++) game.Vavo.onClickUseHint(UndoCommand);

        Assert.Equal(dealt, game.Cells());
        Assert.Equal(2, game.Vavo.iCoinsTotal);
        Assert.Equal(1, game.Vavo.iGameUndo);
        Assert.Equal(3, game.CoinMessages().Count(m => m == "Used number of coins: 1"));
        Assert.True(MyVavo.bWaitingForUserRemvoingAfterHint);
    }

    [Fact]
    public void Undo_after_its_use_has_ended_tells_the_allowance_and_charges_nothing()
    {
        using var game = Playing(5);
        game.Remove(1, 2);
        game.Vavo.onClickUseHint(UndoCommand);
        // Removing a pair after an undo ends that undo use, which is what makes the next undo a
        // second use and so refused.
        game.Remove(13, 14);
        // Taken after the second removal, so the comparison below shows that the refused undo left
        // the board alone.
        var cells = game.Cells();

        game.Vavo.onClickUseHint(UndoCommand);

        Assert.Equal([("", OnlyOnce)], game.Vavo.MessageBoxesShown);
        Assert.Equal(4, game.Vavo.iCoinsTotal);
        Assert.Equal(cells, game.Cells());
    }

    [Theory]
    [InlineData("the command")]
    [InlineData("the U key")]
    public void Undo_before_any_removal_says_there_is_nothing_to_undo_and_charges_nothing(string how)
    {
        using var game = Playing(5);

        // The key and the menu command are two ways into undo, and both must check for an empty
        // history before charging.
        if (how == "the U key") game.PressKey(Key.U);
        else game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_NotUseCoinByUndo);

        Assert.Equal([("", "There is nothing to undo.")], game.Vavo.MessageBoxesShown);
        Assert.Equal(5, game.Vavo.iCoinsTotal);
    }

    /// <summary>
    /// The quote and the charge differ here: the question is titled with 1 coin, yet all 3 coins
    /// remain after "Use coins" is pressed.
    /// </summary>
    [Fact]
    public void The_remaining_pairs_question_is_quoted_one_coin_and_charges_none()
    {
        using var game = Playing(3, confirm: true);
        game.Vavo.onClickUseHint(Remaining);
        Assert.Equal("Required number of coins: 1", game.OnlyDialog().Title);

        game.PressDialogEntry("Use coins");

        var d = game.OnlyDialog();
        Assert.Equal(("How many removable", "4 pairs removable"), (d.Title, d.Message));
        Assert.Equal(3, game.Vavo.iCoinsTotal);
        Assert.DoesNotContain(game.InstantMessages, m => m.StartsWith("Used number of coins", StringComparison.Ordinal));
        // Answering moves the pair from (1, 0), the values seen in the test outside play, to (0,
        // 1). A later question depends on this change.
        Assert.Equal((0, 1), (game.Vavo.iRemaingNotice, game.Vavo.iEndNoticed));
    }

    [Fact]
    public void Once_answered_the_remaining_pairs_question_turns_to_the_rewarded_chance()
    {
        using var game = Playing(3);
        game.Vavo.onClickUseHint(Remaining);
        // Closes the first answer, so the dialog read further down can only come from the second
        // question.
        game.PressDialogCancel();

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_NotUseCoinByAskRemainingPairs);

        // The rewarded chances' offer, not the allowance message.
        Assert.Single(game.Vavo.MessageBoxesShown);
        Assert.Equal("How many removable", game.OnlyDialog().Title);
        // This sound goes with the allowance refusal, so its absence shows that the other branch
        // was taken.
        Assert.DoesNotContain("bloop5.wav", game.SoundsPlayed);
        Assert.Equal((0, 1, 3), (game.Vavo.iRemaingNotice, game.Vavo.iEndNoticed, game.Vavo.iCoinsTotal));
    }

    [Fact]
    public void The_remaining_pairs_question_before_any_answer_and_outside_play_tells_the_allowance()
    {
        using var game = Testing.HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.iCoinsTotal = 3;

        // Calls the question directly and not through onClickUseHint, so no price question or coin
        // check comes before it.
        game.Vavo.OnClickAskRemainingRemovablePairs();

        Assert.Equal([("", OnlyOnce)], game.Vavo.MessageBoxesShown);
        Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);
        // A refused question does not count as answered, so neither counter moves.
        Assert.Equal((1, 0), (game.Vavo.iRemaingNotice, game.Vavo.iEndNoticed));
    }

    [Fact]
    public void The_hint_entry_of_the_hint_and_undo_menu_is_quoted_nothing_and_takes_two_coins()
    {
        using var game = Playing(5, confirm: true);
        game.Vavo.OnClickGameForHintUndo();

        game.PressDialogEntry(0);
        // The menu's hint entry quotes 0, yet accepting it takes the all-hints price: 5 - 2 = 3
        // coins remain and 8 tiles are marked.
        Assert.Equal("Required number of coins: 0", game.OnlyDialog().Title);
        game.PressDialogEntry("Use coins");

        Assert.Equal(3, game.Vavo.iCoinsTotal);
        Assert.Equal(8, game.Hinted());
        Assert.Equal("Used number of coins: 2", game.CoinMessages()[^1]);
    }

    [Fact]
    public void Offline_play_with_ten_coins_takes_them_all_and_starts_its_clock()
    {
        using var game = Playing(10);
        // Read before the purchase with no frame run in between, so the stored start time must
        // agree to three decimals.
        double boughtAt = Mahjong.Game.Shell.App.GetAbsoluteTimeInterval1970();

        game.Vavo.onClickUseHint(Offline);

        Assert.Equal(0, game.Vavo.iCoinsTotal);
        Assert.Equal(boughtAt, game.Vavo._timeOfflineStartedTime, 3);
        Assert.Equal("Used number of coins: 10", game.CoinMessages()[^1]);
    }

    [Fact]
    public void Offline_play_outside_play_is_refused_with_the_price()
    {
        using var game = Testing.HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.iCoinsTotal = 10;
        Qipan.SetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 0);

        game.Vavo.onClickUseHint(Offline);

        // Price and purse are both 10: the notice appears because the game is not in play, not
        // because coins are missing.
        game.AssertNeededCoinNotice(10, 10);
        Assert.Equal(0, game.Vavo._timeOfflineStartedTime);
    }

    [Fact]
    public void A_challenge_charges_its_coin_when_it_asks_for_the_board()
    {
        using var game = Playing(2);

        game.Vavo.onClickUseHint(Challenge);

        // The coin is gone as soon as the command returns, with no dialog to confirm, since 2 - 1
        // = 1 is checked before any frame runs.
        Assert.Equal(1, game.Vavo.iCoinsTotal);
        Assert.Empty(game.Dialogs);
        Assert.Equal("Used number of coins: 1", game.CoinMessages()[^1]);
    }
}

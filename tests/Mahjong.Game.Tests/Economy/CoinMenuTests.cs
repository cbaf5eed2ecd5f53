/*
 * Checks the dialogs around coins: the coin centre, the hint and undo menu, the rewarded-video
 * question and the end-game question, and also the offline clock shown in menu titles. The usual
 * path is to start a headless game with Playing(n), which puts it in play with n coins, call a
 * click handler on game.Vavo, and read the dialog it opened through OnlyDialog. Entries and
 * Commands run in parallel, so an entry's position ties its label to the command number it sends.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Economy.CoinGame;

namespace Mahjong.Game.Tests.Economy;

public class CoinMenuTests
{
    [Fact]
    public void The_coin_centre_shows_the_total_and_the_ways_to_earn()
    {
        using var game = Playing(4);

        game.Vavo.onClickCoinInfo();

        var d = game.OnlyDialog();
        Assert.Equal(("Coin Center", "You have total 4 coins.", "Cancel"), (d.Title, d.Message, d.Cancel));
        Assert.Equal([("Buy coins", true), ("View coin ads", true), ("Win games", true)], d.Entries);
        Assert.Equal([19, 20, 21], d.Commands());
    }

    [Fact]
    public void The_hint_and_undo_menu_lists_its_six_entries()
    {
        using var game = Playing(4);

        game.Vavo.OnClickGameForHintUndo();

        var d = game.OnlyDialog();
        Assert.Equal(("", "", "Cancel"), (d.Title, d.Message, d.Cancel));
        Assert.Equal(
            [
                ("Hint (0/1)", true), ("Info", true), ("Share Ambassador promotion link🔗", true),
                ("Leaderboards Zeno Score Center", true), ("Google Play Leaderboards", true), ("Google Play Achievements", true),
            ],
            d.Entries);
        Assert.Equal([38, 1, 49, 7, 31, 32], d.Commands());
        Assert.Contains("iRewardedNoticed=0", game.LogLines);
    }

    [Theory]
    [InlineData(1, 1, 0, "Hint (0/1)", false)] // hint used: the rewarded chances are shown instead
    [InlineData(1, 3, 2, "Hint (2/3)", false)]
    [InlineData(2, 1, 0, "Hint (1/2)", true)] // one of two hints used
    public void The_hint_entry_counts_hints_while_one_is_left_and_rewarded_chances_after(
        int totalHints, int totalRewarded, int rewardedUsed, string label, bool enabled)
    {
        using var game = Playing(4);
        // The limits are set and one hint is really spent before the menu opens, because the label
        // depends on all of them. In the first row 1 of 1 hints is used, so the label changes to
        // rewarded chances, 0 of 1. That text equals the one of a fresh game, and only the
        // disabled state tells them apart.
        game.Vavo.TOTALHINT = totalHints;
        game.Vavo.TOTAL_REWARDED_HINT_NUM = totalRewarded;
        game.Vavo.iRewardedNoticed = rewardedUsed;
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOnePairHint);

        game.Vavo.OnClickGameForHintUndo();

        Assert.Equal((label, enabled), game.OnlyDialog().Entries[0]);
    }

    [Fact]
    public void Menu_titles_show_the_offline_clock_from_the_purchase_on()
    {
        // Ten coins are exactly the price of offline play; with fewer, the purchase is refused and
        // the clock does not start.
        using var game = Playing(10);
        Assert.Equal("", game.Vavo.GetOfflineTimePlayedLine());

        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOfflinePlay);
        game.Advance(75.5);

        // The 75.5 s are cut to whole seconds, giving 1:15. The method puts a line break before
        // its text, and the menu title shows the text without it.
        Assert.Equal("\nOffline time played: 1:15", game.Vavo.GetOfflineTimePlayedLine());
        game.Vavo.OnClickGameForHintUndo();
        Assert.Equal("Offline time played: 1:15", game.OnlyDialog().Title);
    }

    [Fact]
    public void The_offline_clock_keeps_running_through_a_new_game()
    {
        using var game = Playing(10);
        game.Vavo.onClickUseHint((int)DialogMessageType.iDlg_UseCoinByAskOfflinePlay);
        game.Vavo.onClickNew_Do(null);
        // Moves the wall clock without running frames. 3602 s is 1 h 0 min 2 s, so an hours part
        // appears and minutes and seconds are padded to two digits.
        game.Clock.WallOffset = TimeSpan.FromSeconds(3602);

        Assert.Equal("\nOffline time played: 1:00:02", game.Vavo.GetOfflineTimePlayedLine());
    }

    [Fact]
    public void The_rewarded_video_question_starts_the_video_when_accepted()
    {
        using var game = Playing(0);

        game.Vavo.onClickRewardVideo();

        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
        var d = game.OnlyDialog();
        Assert.Equal(("Do you want to view Reward Ads to get 1 coin?", "", "Cancel"), (d.Title, d.Message, d.Cancel));
        Assert.Equal([("Yes", true)], d.Entries);
        Assert.Equal([39], d.Commands());

        game.PressDialogEntry("Yes");

        var lines = game.LogLines.ToList();
        // IndexOf gives -1 for a missing line, so the check fails when either line is absent as
        // well as when they come in the wrong order.
        int start = lines.IndexOf("Starting rewarded ad");
        Assert.True(start >= 0 && lines.IndexOf("Ending rewarded ad") > start);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_end_game_question_offers_end_only_during_play(bool playing, bool enabled)
    {
        // Outside play the End entry is still listed but disabled, so the dialog has the same
        // shape in both rows.
        using var game = playing ? Playing(0) : HeadlessGame.Start();
        game.Advance(0.5);

        game.Vavo.onClickShowRewarded();

        var d = game.OnlyDialog();
        Assert.Equal(("Do you want to end the game?", "", "Cancel"), (d.Title, d.Message, d.Cancel));
        Assert.Equal([("End", enabled)], d.Entries);
        Assert.Equal([16], d.Commands());
    }
}

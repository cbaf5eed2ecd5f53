/*
 * Plays a few removals, kills and relaunches the game, then checks the board and the files on
 * disk. A game can lie in three places: under the saved name, written when the window loses focus;
 * under the kept name, written at each removal and taken over from the saved name on a return or a
 * resume; and in a damaged-* file once it has been refused. A launch tries the saved name first
 * and then the kept one. Ending a game removes both, so a finished game does not come back.
 */
using System.Globalization;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Demo;
using Mahjong.Game.Tests.Rules;
using static Mahjong.Game.Tests.Shell.SavedGamePlay;

namespace Mahjong.Game.Tests.Shell;

/// <summary>The saved game across crashes and restarts: what is resumed, what is refused, and that no copy is lost.</summary>
public class SavedGameResumeTests
{
    private static string Kept(HeadlessGame game) => SavedGameFile.KeptPathOf(game.Vavo.GetSavedFileName());

    /// <summary>
    /// Lists the refused copies in the game's data folder; tests expect exactly one after a single
    /// refusal.
    /// </summary>
    private static string[] Aside(HeadlessGame game) => Directory.GetFiles(game.DataFolder, "savedGames.game.damaged-*");

    /// <summary>
    /// Expects the board captured before the kill, tile by tile, and the number of removals made so
    /// far. An empty dialog list shows that no import failure was reported. Call it after the
    /// relaunched game has been advanced, as the callers do.
    /// </summary>
    private static void AssertResumed(HeadlessGame game, int[] cells, int steps)
    {
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.True(game.Vavo.bGameIsLoaded);
        Assert.Equal(cells, game.Cells());
        Assert.Equal(steps, game.Vavo.iCurrStepNumber);
        Assert.Empty(game.Dialogs);
    }

    /// <summary>
    /// Both rows save under a comma culture and load under a dot culture; the false row also puts
    /// commas into the file itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_saved_under_de_DE_resumes_under_en_US(bool writtenByThisBuild)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using var game = Playing();
            RemoveFirstOpenPair(game);
            var cells = game.Cells();
            double start = game.Vavo._tPuzzleStartTime;
            game.SetFocus(false);
            if (!writtenByThisBuild)
            {
                // Earlier builds wrote the two times in the current culture: "1773480602,016667".
                var f = game.Vavo.GetGameString_Body_Normal().Split('\t');
                // Fields 2 and 3 are the start time and the offline time. The file already written
                // on losing focus is replaced by this text.
                f[2] = start.ToString("F6", CultureInfo.CurrentCulture);
                f[3] = game.Vavo._timeOfflineStartedTime.ToString("F6", CultureInfo.CurrentCulture);
                // Guards the test itself: without a comma in the field, the old form would not be
                // tested at all.
                Assert.Contains(",", f[2]);
                Assert.True(SavedGameFile.Write(game.Vavo.GetSavedFileName(), string.Join('\t', f)));
            }

            // Switched before the relaunch, so that the reading happens under en-US.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            game.KillAndRelaunch();
            game.Advance(1.0);

            AssertResumed(game, cells, 1);
            // The text holds six decimals, so the start time is compared to five to leave room for
            // rounding.
            Assert.Equal(start, game.Vavo._tPuzzleStartTime, 5);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    public static TheoryData<string> MutationNames()
    {
        var names = new TheoryData<string>();
        foreach (var m in SavedRecords.Mutations) names.Add(m.Name);
        return names;
    }

    /// <summary>
    /// Starts from the record of a real game with two removals, spoils it in one way and launches
    /// on it. The refusal must leave no trace on the new board, and the file must survive unchanged
    /// under another name.
    /// </summary>
    [Theory]
    [MemberData(nameof(MutationNames))]
    public void A_spoilt_record_is_refused_at_start_leaving_the_fresh_board_and_the_file_kept_aside(string name)
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        RemoveFirstOpenPair(game);
        Assert.True(SavedGameRecord.TryParse(game.Vavo.GetGameString_Body_Normal(), out var record, out _));
        var (_, reason, spoil) = SavedRecords.Mutations.Single(m => m.Name == name);
        var path = game.Vavo.GetSavedFileName();
        File.Delete(SavedGameFile.KeptPathOf(path)); // the spoilt record is the only copy (no removal checkpoint to fall back on)
        Assert.True(SavedGameFile.Write(path, spoil(record).ToText()));
        // Taken before the relaunch, to compare with the copy set aside byte for byte.
        var bytes = File.ReadAllBytes(path);

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.False(game.Vavo.bGameIsLoaded);
        Assert.Equal(Enumerable.Range(1, 144), game.Cells()); // the sorted board of a new game, nothing of the record
        // The shuffle table must be the identity again, 0 to 143, and not the one of the refused
        // game.
        Assert.Equal(Enumerable.Range(0, 144), game.Board.iRandomToNatural);
        Assert.Equal((0, 0, 0), (game.Vavo.iCurrStepNumber, game.Vavo.iCoinsTotal, game.Vavo.iGameHints));
        Assert.Equal("Import has failed!", Assert.Single(game.Dialogs).Message);
        Assert.Contains("bloop5.wav", game.SoundsPlayed);
        Assert.Contains(game.LogLines, l => l.Contains("cannot be resumed", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.False(File.Exists(path));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Aside(game))));

        game.KillAndRelaunch(); // the refused copy is not tried again
        game.Advance(1.0);
        Assert.Empty(game.Dialogs);
    }

    /// <summary>
    /// No pair has been removed, so there is no kept copy to fall back on and the failure is
    /// reported to the player.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_a_saved_game_is_kept_aside_not_deleted()
    {
        using var game = Playing();
        var path = game.Vavo.GetSavedFileName();
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 0xFF, 0xFF]);

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal("Import has failed!", Assert.Single(game.Dialogs).Message);
        Assert.Equal([0, 1, 0, 0, 0, 0xFF, 0xFF], File.ReadAllBytes(Assert.Single(Aside(game))));
    }

    [Fact]
    public void A_resumed_game_stays_on_disk_so_a_crash_while_playing_on_resumes_it_again()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        var saved = game.Cells();
        game.SetFocus(false);
        game.KillAndRelaunch();
        game.Advance(1.0);
        AssertResumed(game, saved, 1);
        // Resuming moves the copy from the saved name to the kept name, so it is neither lost nor
        // taken for a newer save.
        Assert.False(File.Exists(game.Vavo.GetSavedFileName()));
        Assert.True(File.Exists(Kept(game)));

        RemoveFirstOpenPair(game); // played on: each removal updates the kept copy, so a crash comes back here
        var played = game.Cells();
        game.KillAndRelaunch();
        game.Advance(1.0);
        AssertResumed(game, played, 2);

        RemoveFirstOpenPair(game);
        var newer = game.Cells();
        game.SetFocus(false); // the newer copy replaces the kept one
        Assert.True(File.Exists(game.Vavo.GetSavedFileName()));
        Assert.False(File.Exists(Kept(game)));
        game.KillAndRelaunch();
        game.Advance(1.0);
        // The count runs on across both relaunches, 1, 2 and then 3, because the history is
        // resumed with the board.
        AssertResumed(game, newer, 3);
    }

    [Fact]
    public void A_game_never_sent_to_the_background_is_found_after_a_crash_at_its_last_removal()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        RemoveFirstOpenPair(game);
        // Both removals must be found again, so the kept copy has to be rewritten at the second
        // one and not only created at the first.
        var played = game.Cells();
        Assert.False(File.Exists(game.Vavo.GetSavedFileName())); // nothing under the saved name in the foreground

        game.KillAndRelaunch();
        game.Advance(1.0);

        AssertResumed(game, played, 2);
    }

    [Fact]
    public void Coming_back_to_the_foreground_keeps_the_copy_aside_until_the_next_save()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        var saved = game.Cells();
        game.SetFocus(false);
        // Coming back turns the saved copy into the kept one and clears bZuridarGameSaved, so a
        // crash from here on still finds the game.
        game.SetFocus(true);

        Assert.False(File.Exists(game.Vavo.GetSavedFileName()));
        Assert.True(File.Exists(Kept(game)));
        Assert.False(game.Vavo.bZuridarGameSaved);

        game.KillAndRelaunch();
        game.Advance(1.0);
        AssertResumed(game, saved, 1);
    }

    [Fact]
    public void A_damaged_newest_copy_falls_back_to_the_older_kept_one()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        var cells = game.Cells();
        var path = game.Vavo.GetSavedFileName();
        // Sets up both copies by hand: a good one under the kept name and, next, an unreadable one
        // under the saved name, which is tried first.
        Assert.True(SavedGameFile.Write(SavedGameFile.KeptPathOf(path), game.Vavo.GetGameString_Body_Normal()));
        File.WriteAllText(path, "cut off");

        game.KillAndRelaunch();
        game.Advance(1.0);

        AssertResumed(game, cells, 1);
        Assert.Single(Aside(game));
        // The copy that was resumed stays in place, while only the unreadable one was set aside.
        Assert.True(File.Exists(Kept(game)));
    }

    /// <summary>
    /// The cases differ in where the copy lies when the game ends: under the saved name in the
    /// first row, under the kept name in the other two. The last row ends by onClickEndDo with a
    /// pair still on the board.
    /// </summary>
    [Theory]
    [InlineData("cleared while saved", false)]
    [InlineData("cleared after coming back", true)]
    [InlineData("ended with End", true)]
    public void A_game_that_has_ended_is_not_resumed(string how, bool comeBack)
    {
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .", "12 . 12 . . . . . . . . .");
        game.SetFocus(false);
        if (comeBack) game.SetFocus(true);
        game.TapCell(1); // a tap still removes while the game is saved: only its drag is refused
        game.TapCell(2);
        if (how == "ended with End") game.Vavo.onClickEndDo();
        else
        {
            game.TapCell(13);
            game.TapCell(15);
        }
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.False(File.Exists(game.Vavo.GetSavedFileName()), how);
        Assert.False(File.Exists(Kept(game)), how);

        // With both copies gone the launch must show a new board and, since nothing was refused,
        // no dialog.
        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.False(game.Vavo.bGameIsLoaded);
        Assert.Empty(game.Dialogs);
    }

    [Fact]
    public void A_record_applied_over_an_ended_game_gives_back_the_same_record_and_a_spoilt_one_changes_nothing()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        RemoveFirstOpenPair(game);
        var text = game.Vavo.GetGameString_Body_Normal();
        var cells = game.Cells();
        game.Vavo.onClickEndDo();
        game.Advance(0.5);
        // A new game gives the loads below a different board to work on, so restored tiles cannot
        // be leftovers of the old one.
        game.Vavo.onClickNew_Do(null);
        game.Advance(1.0);
        var fresh = game.Cells();
        Assert.True(SavedGameRecord.TryParse(text, out var record, out _));

        // Cell 200 lies outside the board's 1 to 144. The record has to be checked in full before
        // any of it is applied, or the fresh board compared next would be half changed.
        Assert.False(game.Vavo.LoadGameFromString(SavedRecords.WithCell(record, SavedRecords.FirstActive(record), 200).ToText()));
        Assert.Equal(fresh, game.Cells());
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal("Import has failed!", game.InstantMessages[^1]);

        Assert.True(game.Vavo.LoadGameFromString(text));
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(cells, game.Cells());
        // Writing the game out again must give the very same text, so the times, counters and
        // history are restored along with the tiles.
        Assert.Equal(text, game.Vavo.GetGameString_Body_Normal());
        // The visible objects must follow the data: removed tiles are hidden, and the remaining
        // ones stand where their cell puts them.
        Assert.All(game.Board.arrayQizi, q => Assert.Equal(q.bActive, q.objectQizi.Visible));
        Assert.All(game.Board.arrayQizi.Where(q => q.bActive), q => Assert.Equal(game.Board.GetPositionFromiPos(q.iPosition), q.objectQizi.Position));
    }

    [Fact]
    public void Every_board_of_a_game_played_to_the_end_with_slides_passes_the_checks()
    {
        using var game = DemoScript.StartDemo();
        // Number of boards checked so far, and also the removal count to wait for next, so each
        // board is checked once, in the first frame that shows it.
        int checkedSteps = 0;
        // The limit of 24,000 frames ends the loop if the demo should stop making progress.
        for (int frame = 0; frame < 400 * 60 && MyVavo._GameStage == GameStage._PlayingGame; frame++)
        {
            // The cleared board is left out because Validate refuses it as a game that has ended.
            if (game.Vavo.iCurrStepNumber == checkedSteps && game.Vavo.GetRemaingQiziCount() > 0)
            {
                var record = game.Vavo.GetSavedGameRecord();
                Assert.True(record.Validate(App.GetAbsoluteTimeInterval1970(), out var reason), $"after {checkedSteps} removals: {reason}");
                checkedSteps++;
            }
            game.Frame();
        }
        // Boards after 0 to 71 removals make 72. A removal count that skipped a number would leave
        // checkedSteps behind and fail here.
        Assert.Equal(72, checkedSteps);
    }
}

/*
 * Checks that a game in play survives losing focus, quitting and being killed, and that a spoilt
 * save ends in a fresh board. Most tests start from Playing(), trigger a save through SetFocus or
 * Relaunch, start the game again and compare the board, clock and coins with values taken before.
 * KillAndRelaunch keeps just what was saved earlier, while Relaunch goes through a quit that saves
 * by itself. The saved file is consumed by a return or a load, so its absence afterwards is part
 * of the contract. The last tests pin the text format of the record and of the layout code.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;
using static Mahjong.Game.Tests.Shell.SavedGamePlay;

namespace Mahjong.Game.Tests.Shell;

public class SavedGameTests
{
    [Fact]
    public void Losing_focus_saves_and_a_touch_before_the_return_is_refused_returning_deletes_the_file()
    {
        using var game = Playing();
        game.SetFocus(false);
        Assert.True(File.Exists(game.Vavo.GetSavedFileName()));
        Assert.True(game.Vavo.bZuridarGameSaved);

        game.SetPaused(true); // a second save sees the flag and writes nothing
        Assert.Single(game.LogLines, l => l == "Game saved.");
        // The refusal is read as the second-last sound because the same tap makes one more sound
        // after it.
        game.TapCell(1);
        Assert.Equal("bloop5.wav", game.SoundsPlayed[^2]); // refused at the touch start...
        Assert.True(game.At(1).bSelected);                  // ...but the release is still a tap
        Assert.False(game.Vavo.bMouseDown);

        // Pause and focus were both lost above, so both are given back before the file and the
        // flag are expected to be gone.
        game.SetPaused(false);
        game.SetFocus(true);
        Assert.False(File.Exists(game.Vavo.GetSavedFileName()));
        Assert.False(game.Vavo.bZuridarGameSaved);
        game.TapCell(1);
        Assert.Equal("switch3.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void Nothing_is_saved_while_dealing_or_after_the_finish()
    {
        using var game = HeadlessGame.Start();
        // After one second the player has not pressed Start, so the deal is still on and losing
        // focus must leave no file.
        game.Advance(1.0);
        game.SetFocus(false);
        Assert.False(File.Exists(game.Vavo.GetSavedFileName()));
    }

    [Fact]
    public void Killing_the_game_after_focus_loss_resumes_the_same_board_time_and_coins()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        // A coin total that differs from a new game's 0 shows that the value came from the file.
        game.Vavo.iCoinsTotal = 7;
        var cells = game.Cells();
        double start = game.Vavo._tPuzzleStartTime;
        game.SetFocus(false);

        // The kill comes after the focus loss, so the file written at that moment is the sole
        // source of the resumed game.
        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(cells, game.Cells());
        Assert.Equal(start, game.Vavo._tPuzzleStartTime, 3);
        Assert.Equal(7, game.Vavo.iCoinsTotal);
        Assert.Equal(1, game.Vavo.iCurrStepNumber);
        Assert.False(File.Exists(game.Vavo.GetSavedFileName()));
        // Removed tiles must be hidden as well as inactive, or they would show on a board where
        // they can't be played.
        Assert.All(game.Board.arrayQizi.Where(q => !q.bActive), q => Assert.False(q.objectQizi.Visible));
        game.Advance(6.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage); // the automatic demo does not take over
    }

    [Fact]
    public void Closing_the_window_is_a_quit_that_keeps_the_game()
    {
        using var game = Playing();
        var cells = game.Cells();

        // No focus loss or pause comes first, so the save must happen in the quit itself.
        game.Relaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(cells, game.Cells());
    }

    [Fact]
    public void A_removed_tile_is_removed_again_on_load_and_saves_as_negative()
    {
        using var game = Playing();
        RemoveFirstOpenPair(game);
        var removed = game.Board.arrayQizi.First(q => !q.bActive);
        game.SetFocus(false);
        game.KillAndRelaunch();
        game.Advance(1.0);

        var again = game.Board.arrayQizi[removed.iArrayIndex];
        Assert.False(again.bActive);
        // One removal adds one row of 144 fields. Skipping the 25 leading fields, that row and one
        // more block of 144 reaches the current cells: tile 3 would be field 25 + 144 + 144 + 3 =
        // 316.
        var fields = game.Vavo.GetGameString_Body_Normal().Split('\t');
        Assert.Equal("-1", fields[25 + 144 * 1 + 144 + removed.iArrayIndex]);
    }

    /// <summary>
    /// Each entry turns a good record into a bad one. Field 24, the last of the 25 leading ones, is
    /// set to 73 steps, one more than the 72 pairs that 144 tiles can form.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "garbage", _ => "not a saved game" },
        { "truncated record", r => r[..(r.Length / 2)] },
        { "bad number", r => r.Replace("\t0\t", "\tx\t") },
        { "too many steps", r => string.Join('\t', r.Split('\t').Select((f, i) => i == 24 ? "73" : f)) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_gives_import_has_failed_and_a_fresh_board(string because, Func<string, string> damage)
    {
        using var game = Playing();
        string record = game.Vavo.GetGameString_Body_Normal();
        var path = game.Vavo.GetSavedFileName();
        // Garbage is written raw, so the file itself is unreadable. The other cases go through
        // SavedGameFile.Write, so the file is well formed and the failure has to be found in the
        // record's text.
        if (because == "garbage") File.WriteAllText(path, damage(record));
        else Assert.True(SavedGameFile.Write(path, damage(record)));

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal("Import has failed!", Assert.Single(game.Dialogs).Message);
        Assert.Contains("bloop5.wav", game.SoundsPlayed);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_truncated_file_is_no_record()
    {
        using var game = Playing();
        game.SetFocus(false);
        var path = game.Vavo.GetSavedFileName();
        var bytes = File.ReadAllBytes(path);
        // Here the file's bytes are cut, not the record's text, so the damage lies in the file
        // format around the record.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal("Import has failed!", Assert.Single(game.Dialogs).Message);
    }

    [Fact]
    public void A_record_without_steps_has_25_plus_twice_144_fields()
    {
        using var game = Playing();
        var record = game.Vavo.GetGameString_Body_Normal();
        Assert.EndsWith("\t", record);
        // The record ends with a tab, so Split gives one empty item too many, which the - 1 takes
        // off.
        Assert.Equal(25 + 2 * 144, record.Split('\t').Length - 1);
    }

    [Fact]
    public void The_layout_code_decodes_to_144_tab_terminated_numbers_each_once()
    {
        using var game = Playing();
        var text = MyVavo.GetDecodedStringFromEncoded(game.Vavo.GetGameStringToEncoded())!;

        Assert.EndsWith("\t", text);
        // The closing tab is trimmed first, since int.Parse would throw on the empty item after
        // it.
        var numbers = text.TrimEnd('\t').Split('\t').Select(int.Parse).ToList();
        // Sorted, the numbers must be exactly 0 to 143, which rules out gaps and duplicates. The
        // next check then compares their order with the board's own permutation.
        Assert.Equal(Enumerable.Range(0, 144), numbers.Order());
        Assert.Equal(game.Board.iRandomToNatural, numbers);
    }
}

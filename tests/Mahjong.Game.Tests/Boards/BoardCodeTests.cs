/*
 * Checks board codes, the text form of a deal, and the Boards dialog that copies, pastes and
 * replays them. A sound code is the Base64 of UTF-8 text holding the numbers 0 to 143 once each,
 * with a tab after every number. The tests reach a deal through Started or PlayBoardCode and
 * compare Board.iRandomToNatural, the dealt order, with a copy or a known layout. The game stage
 * is static, so a test with two games disposes the first before it starts the second.
 */
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Boards;

public class BoardCodeTests
{
    /// <summary>
    /// Brings a game into play. The seconds before and after the click let the opening and the deal
    /// finish, and the assertion stops a test early if the game did not get there.
    /// </summary>
    private static HeadlessGame Started(int seed)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed });
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        return game;
    }

    private static void OpenBoards(HeadlessGame game)
    {
        game.Vavo.onClickMore();
        game.PressDialogEntry("Boards");
    }

    [Fact]
    public void A_copied_code_pasted_into_another_game_deals_the_same_board()
    {
        // Declared outside the block because they must outlive the first game, which is disposed
        // before the second starts.
        int[] dealt;
        string code;
        using (var first = Started(seed: 11))
        {
            // A copy is taken so that later changes to the board's array cannot change the
            // expected deal as well.
            dealt = (int[])first.Board.iRandomToNatural.Clone();
            OpenBoards(first);
            first.PressDialogEntry("Copy board code");
            code = Assert.Single(first.Clipboard.TextsSet);
            Assert.Contains("Board code copied", first.InstantMessages);
        }

        // Another seed is used, so an equal deal can come only from the code and not from equal
        // random numbers.
        using var second = HeadlessGame.Start(new HeadlessOptions { Seed = 99 });
        second.Advance(1.0);
        // The line break must not end up in the input field, whose value is compared with the bare
        // code below.
        second.Clipboard.Text = code + "\n"; // as copied from a chat line
        OpenBoards(second);
        second.PressDialogEntry("Play a board code");
        var dialog = second.Dialogs[^1].Controller;
        Assert.True(dialog.myTMPInputField.IsFocused); // the line takes the keys at once
        second.HoldKey(Key.Control);
        second.PressKey(Key.V);
        second.ReleaseKey(Key.Control);
        Assert.Equal(code, dialog.myTMPInputField.Value);
        second.PressDialogEntry("Deal this board");
        second.Advance(1.5);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(dealt, second.Board.iRandomToNatural);
        // Positions on the tiles count from 1 and the index returned by the board counts from 0,
        // hence the + 1. This checks the tiles themselves, not just the array behind them.
        foreach (var q in second.Board.arrayQizi)
            Assert.Equal(q.iPosition, second.Board.GetRandomPositionIndexFromNatualIndex(q.iArrayIndex) + 1);
    }

    /// <summary>
    /// Encodes any text, so the table below can hold codes that BoardCode.Encode would not produce
    /// from a sound layout.
    /// </summary>
    private static string Code(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Puts a tab after every value, including the last, as a sound code has.
    /// </summary>
    private static string Fields(IEnumerable<int> values) => string.Concat(values.Select(v => v + "\t"));

    /// <summary>
    /// The rows depart from the sound fields 0 to 143. Appending 0 to 0..142 keeps 144 fields but
    /// repeats a tile, appending 144 puts one past the highest index, and the last row has the
    /// right numbers but lacks the closing tab.
    /// </summary>
    public static TheoryData<string, string> DamagedCodes => new()
    {
        { "empty", "" },
        { "not Base64", "this is no code!" },
        { "not UTF-8", Convert.ToBase64String([0xff, 0xfe, 0x09]) },
        { "cut short", Code(Fields(Enumerable.Range(0, 143))) },
        { "a field too many", Code(Fields(Enumerable.Range(0, 145))) },
        { "a repeated tile", Code(Fields(Enumerable.Range(0, 143).Append(0))) },
        { "out of range", Code(Fields(Enumerable.Range(0, 143).Append(144))) },
        { "a word", Code(Fields(Enumerable.Range(0, 143)) + "x\t") },
        { "a sign", Code(Fields(Enumerable.Range(0, 143)) + "-0\t") },
        { "no last tab", Code(Fields(Enumerable.Range(0, 144)).TrimEnd('\t')) },
    };

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_code_is_refused_whole_and_changes_nothing(string name, string code)
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        var before = (int[])game.Board.iRandomToNatural.Clone();

        Assert.False(game.Vavo.PlayBoardCode(code), name);
        game.Advance(1.0);

        // The game stays in the stage it had before a start: a refused code neither deals nor
        // begins play.
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
        Assert.Equal(before, game.Board.iRandomToNatural);
        Assert.Equal("This board code is damaged.", game.Dialogs[^1].Message);
        Assert.Contains(game.LogLines, l => l.StartsWith("Board code refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_code_round_trips_through_its_text()
    {
        // Reversed, each tile's value differs from its index (0 holds 143), so a decoder that
        // returned the plain order would fail.
        var layout = Enumerable.Range(0, 144).Reverse().ToArray();
        Assert.Equal(layout, BoardCode.TryDecode(BoardCode.Encode(layout), 144, out _));
    }

    [Fact]
    public void A_code_is_not_dealt_over_a_game_in_play()
    {
        using var game = Started(seed: 5);
        var before = (int[])game.Board.iRandomToNatural.Clone();
        // The code itself is sound, so the refusal can come only from the game being in play.
        Assert.False(game.Vavo.PlayBoardCode(BoardCode.Encode(Enumerable.Range(0, 144).ToArray())));
        Assert.Equal(before, game.Board.iRandomToNatural);
    }

    [Fact]
    public void Replaying_deals_the_same_board_with_a_fresh_clock()
    {
        using var game = Started(seed: 21);
        var dealt = (int[])game.Board.iRandomToNatural.Clone();
        // The first play runs for 40 s so that a clock carried over would fail the check at the
        // end.
        game.Advance(40.0);
        game.Vavo.onClickEndDo();
        // Ending a game can bring up dialogs after some time. They are dismissed until none is
        // left, so that the Boards dialog opens on a clear screen.
        game.Advance(10.0);
        while (game.Dialogs.Count > 0) game.PressDialogCancel();
        game.Advance(1.0);

        OpenBoards(game);
        // An entry is compared with its enabled flag; after a deal, replaying and copying are both
        // available.
        Assert.Equal([("Replay this board", true), ("Copy board code", true), ("Play a board code", true), ("Solvable deals: off", true)], game.Dialogs[^1].Entries);
        game.PressDialogEntry("Replay this board");
        game.Advance(1.5);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(dealt, game.Board.iRandomToNatural);
        Assert.Equal(144, game.Vavo.GetRemaingQiziCount());
        // The clock may have run for at most the 1.5 s advanced since the replay was chosen.
        Assert.InRange(Mahjong.Game.Shell.App.GetAbsoluteTimeInterval1970() - game.Vavo._tPuzzleStartTime, 0.0, 1.5);
    }

    [Fact]
    public void Before_a_deal_there_is_no_board_to_replay_or_copy()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        OpenBoards(game);
        // The same entries are listed as after a deal, but replaying and copying are disabled
        // because there is no board yet.
        Assert.Equal([("Replay this board", false), ("Copy board code", false), ("Play a board code", true), ("Solvable deals: off", true)], game.Dialogs[^1].Entries);
    }

    [Fact]
    public void A_pasted_code_is_dealt_once_and_the_next_start_deals_a_new_board()
    {
        var pasted = Enumerable.Range(0, 144).Reverse().ToArray();
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3 });
        game.Advance(1.0);
        Assert.True(game.Vavo.PlayBoardCode(BoardCode.Encode(pasted)));
        game.Advance(1.0);
        Assert.Equal(pasted, game.Board.iRandomToNatural.Take(144));

        // End, the demo and leaving it, then Start: no New came in between.
        game.Vavo.onClickEndDo();
        game.Advance(10.0);
        while (game.Dialogs.Count > 0) game.PressDialogCancel();
        game.Vavo.StartDemoGame();
        game.Advance(2.0);
        game.PressEscape();
        game.Vavo.onClickStart();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        // The pasted layout must be used up by its own deal; if it were kept, this start would
        // deal it again.
        Assert.NotEqual(pasted, game.Board.iRandomToNatural.Take(144));
    }

    [Theory]
    [InlineData("Replay this board")]
    [InlineData("Play a board code")]
    public void A_board_dealt_from_the_options_screen_starts_its_clock_on_the_board(string entry)
    {
        using var game = Started(seed: 21);
        // Taken while the board is in play. It serves as the text to paste in one case and as the
        // expected board in both.
        string code = game.Vavo.GetBoardCode();
        game.Vavo.onClickEndDo();
        game.Advance(10.0);
        while (game.Dialogs.Count > 0) game.PressDialogCancel();
        game.Vavo.onClickOption();
        game.Advance(0.5);
        // Confirms that the options screen really covers the board, without which the final check
        // would prove nothing.
        Assert.False(game.Vavo.bSceneActive);

        OpenBoards(game);
        game.PressDialogEntry(entry);
        // Replaying deals at once, while a board code needs a second dialog to be filled in and
        // confirmed.
        if (entry == "Play a board code")
        {
            game.Dialogs[^1].Controller.myTMPInputField.Value = code;
            game.PressDialogEntry("Deal this board");
        }
        game.Advance(1.5);

        // The deal has to bring the board back to the front as well, so that its clock does not
        // run behind the options screen.
        Assert.True(game.Vavo.bSceneActive, "the board is still behind the options screen");
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.Equal(code, game.Vavo.GetBoardCode());
    }
}

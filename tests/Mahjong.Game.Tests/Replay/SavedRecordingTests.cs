/*
 * Checks that a recording survives a save, a kill and a relaunch, and that it is dropped when it
 * does not fit the board. Losing focus writes the save, so the tests play, take focus away,
 * relaunch and let time pass before they look at the loaded game. A recording that cannot be used
 * costs the player the recording but not the game. The recorder is reached through a static
 * instance, so it has to be read again after a relaunch.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;
using Mahjong.Rules;
using static Mahjong.Game.Tests.Shell.SavedGamePlay;

namespace Mahjong.Game.Tests.Replay;

/// <summary>The recording travels with the saved game: a resumed game goes on with it, a file without one (or with one
/// that does not replay to the saved board) resumes unrecorded.</summary>
public class SavedRecordingTests
{
    /// <summary>
    /// Looked up at each use, so no test holds on to a recorder from before a relaunch.
    /// </summary>
    private static GameRecorder Recorder => ReplayCenter.instance!.Recorder;

    /// <summary>
    /// Focus goes last, so the save covers all the removals. The caller owns the returned game and
    /// disposes it.
    /// </summary>
    private static HeadlessGame SavedAfterRemovals(int removals)
    {
        var game = Playing();
        for (int i = 0; i < removals; i++)
        {
            RemoveFirstOpenPair(game);
            game.Advance(0.5);
        }
        game.SetFocus(false);
        Assert.True(game.Vavo.bZuridarGameSaved);
        return game;
    }

    [Fact]
    public void A_resumed_game_goes_on_with_its_recording_from_before_the_save()
    {
        using var game = SavedAfterRemovals(3);
        // Kept as text, so the comparison after the relaunch covers the moves and their times
        // alike.
        var before = Recorder.Current!.Format();

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.True(game.Vavo.bGameIsLoaded);
        Assert.True(Recorder.IsRecording);
        Assert.Equal(before, Recorder.Current!.Format());
        RemoveFirstOpenPair(game);
        var recording = Recorder.Current!;
        Assert.Equal(4, recording.Moves.Count(m => m.Kind == RecordedMoveKind.Removal));
        // Times must not step back across the relaunch, because the replay refuses a move that
        // comes before the previous one.
        Assert.True(recording.Moves[3].Milliseconds >= recording.Moves[2].Milliseconds);
        var result = RecordingReplay.Replay(Recorder.Layout, recording);
        Assert.True(result.Ok, result.Problem);
        // Both sides list cells by tile, with -1 for a removed one, so they compare directly.
        Assert.Equal(game.Cells(), result.Final);
    }

    [Fact]
    public void A_game_cleared_after_a_resume_is_kept_with_the_moves_of_both_runs()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 7 });
        game.Advance(1.0);
        // Set before the start, since the deal made there has to bring the solution that the test
        // plays.
        game.Vavo.bSolvableDeals = true;
        game.Vavo.onClickStart();
        game.Advance(1.0);
        var plan = game.Vavo.LastDealSolution!.Moves;
        // Each solver move is turned into a board move only when its turn comes, against the game
        // as it then stands.
        void Play(SolverMove m) => PlayMoves.PlayMove(game, PlayMoves.ToBoardMove(game, m));
        foreach (var m in plan.Take(10)) Play(m);
        game.SetFocus(false);
        game.KillAndRelaunch();
        game.Advance(1.0);
        foreach (var m in plan.Skip(10)) Play(m);

        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        var kept = Assert.Single(ReplayCenter.instance!.Library.Games);
        Assert.True(kept.TryCheck(out _, out var recording, out string problem), problem);
        // Every solver move ends in one removal, so the count matches the plan only if the ten
        // from before the relaunch are there too. Slides are left out of the count.
        Assert.Equal(plan.Count, recording.Moves.Count(m => m.Kind == RecordedMoveKind.Removal));
    }

    [Theory]
    [InlineData(null, false)]        // written before games were recorded
    [InlineData("M1;U@0", true)]      // does not replay
    [InlineData("M1;R1,2@0", true)]   // replays, but not to the saved board
    [InlineData("not a recording", true)]
    public void A_saved_game_without_a_recording_that_fits_resumes_unrecorded(string? recording, bool told)
    {
        using var game = SavedAfterRemovals(2);
        var path = game.Vavo.GetSavedFileName();
        var record = SavedGameFile.Read(path)!;
        // The record is written back as it was read and only the recording is swapped, so the
        // board still loads. This has to come between the save and the relaunch that reads the
        // file.
        Assert.True(SavedGameFile.Write(path, record, recording));

        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.True(game.Vavo.bGameIsLoaded);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        Assert.False(Recorder.IsRecording);
        // The player gets the message only when a recording was there and could not be used; with
        // null there was nothing to lose.
        Assert.Equal(told, game.InstantMessages.Contains("This game's recording could not be read; it will not be kept."));
        RemoveFirstOpenPair(game); // the game plays on
        Assert.False(Recorder.IsRecording);
    }

    [Fact]
    public void The_saved_record_text_is_unchanged_and_the_recording_is_a_member_of_its_own()
    {
        using var game = SavedAfterRemovals(1);
        var stored = SavedGameFile.ReadStored(game.Vavo.GetSavedFileName())!.Value;
        // Splitting gives one piece more than there are tabs, so this counts tabs: 25 + 432 = 457.
        // A recording put into the record with tabs of its own would change the count.
        Assert.Equal(25 + 144 * 3, stored.Record.Split('\t').Length - 1);
        Assert.StartsWith(GameRecording.Header + ";R", stored.Recording, StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_laid_out_by_hand_stops_the_recording_at_its_first_move()
    {
        // The fixture moves and removes tiles directly, not by play. The recorder still runs after
        // that and stops only when the pair on cells 1 and 2 is tapped.
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .");
        Assert.True(Recorder.IsRecording);
        game.TapCell(1);
        game.TapCell(2);
        Assert.False(Recorder.IsRecording);
        Assert.Contains(Mahjong.Game.Platform.Log.Recent, l => l.Contains("no longer recorded", StringComparison.Ordinal));
    }
}

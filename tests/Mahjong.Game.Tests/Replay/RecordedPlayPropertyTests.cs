/*
 * Plays whole games from random seeds and checks the recorder against the real board after each
 * move. Started deals a game with plenty of undos, PlayMoves makes the moves through the pointer,
 * and AssertRecordingIsTheBoard replays the recording so far and compares it with the cells. One
 * test follows the solver to a cleared board and then shows that altered recordings are refused,
 * with ChangeOneMove making the altered move. The other follows the first open move until none is
 * left.
 */
using CsCheck;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;
using Mahjong.Rules;

namespace Mahjong.Game.Tests.Replay;

/// <summary>Whole games played through the pointer, by the solver's moves or the hint's, with undos on the way: their
/// recordings replay through the rules to the game's own board, and a recording with one move changed is refused.</summary>
public class RecordedPlayPropertyTests
{
    [Fact]
    public void A_solved_game_is_kept_with_a_recording_that_clears_its_board_and_one_changed_move_is_refused()
    {
        Gen.Int[1, 1_000_000].Sample(seed =>
        {
            using var game = Started(seed, solvable: true);
            var plan = game.Vavo.LastDealSolution;
            Assert.True(plan is { Cleared: true }, $"seed {seed}: the solver cleared nothing");
            for (int i = 0; i < plan.Moves.Count; i++)
            {
                var m = plan.Moves[i];
                var move = PlayMoves.ToBoardMove(game, m);
                PlayMoves.PlayMove(game, move);
                // Undoes the moves at i = 5, 22, 39 and so on. The stage is checked because the
                // last move finishes the game and leaves nothing to undo.
                if (i % 17 == 5 && MyVavo._GameStage == GameStage._PlayingGame)
                {
                    // Taken back and made again: the recording holds both.
                    game.Vavo.Undo();
                    game.Advance(0.1);
                    // The move is looked up again, because the undo has changed the board since it
                    // was first converted.
                    PlayMoves.PlayMove(game, PlayMoves.ToBoardMove(game, m));
                }
                AssertRecordingIsTheBoard(game, seed);
            }
            Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);

            var kept = Assert.Single(ReplayCenter.instance!.Library.Games);
            Assert.Equal(game.Vavo.iPuzzleScore, kept.Score);
            Assert.Equal(game.Vavo.strDateFinished, kept.DateRecorded);
            Assert.True(kept.TryCheck(out var layout, out var recording, out string problem), $"seed {seed}: {problem}");
            // Without an undo and a slide in it, the recording would not have put the harder cases
            // to the test.
            Assert.Contains(recording.Moves, m => m.Kind == RecordedMoveKind.Undo);
            Assert.Contains(recording.Moves, m => m.Kind == RecordedMoveKind.Slide);

            var changed = ChangeOneMove(recording, seed);
            Assert.NotNull(RecordedGame.RecordingProblem(layout, changed, kept.Score));
            // The unchanged recording is tried with a score two higher, so the score is held
            // against the recording as well as the moves.
            Assert.NotNull(RecordedGame.RecordingProblem(layout, recording, kept.Score + 2)); // another time is refused too
        }, iter: 3, threads: 1); // one game at a time: the game keeps static instances
    }

    [Fact]
    public void Following_the_hint_the_recording_replays_to_the_board_after_every_move()
    {
        Gen.Int[1, 1_000_000].Sample(seed =>
        {
            using var game = Started(seed, solvable: false);
            int moves = 0;
            // FirstOrDefault gives a default value when no move is open, and the test for a First
            // that is not null then ends the loop. A deal made without the solver may get stuck,
            // so a cleared board is not required here.
            while (MyVavo._GameStage == GameStage._PlayingGame && game.Vavo.OpenMoves().FirstOrDefault() is { First: not null } move)
            {
                PlayMoves.PlayMove(game, move);
                // Each ninth move is undone and not made again at once. Eight of every nine
                // removals still stand, so the loop comes to an end.
                if (++moves % 9 == 0 && MyVavo._GameStage == GameStage._PlayingGame)
                {
                    game.Vavo.Undo();
                    game.Advance(0.1);
                }
                AssertRecordingIsTheBoard(game, seed);
            }
        }, iter: 3, threads: 1);
    }

    private static HeadlessGame Started(int seed, bool solvable)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed });
        game.Advance(1.0);
        // Set before onClickStart, since it decides how that deal is made.
        game.Vavo.bSolvableDeals = solvable;
        game.Vavo.TOTALUNDO = 1000; // an undo whenever the test asks
        game.Vavo.onClickStart();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        return game;
    }

    private static void AssertRecordingIsTheBoard(HeadlessGame game, int seed)
    {
        var recorder = ReplayCenter.instance!.Recorder;
        if (MyVavo._GameStage != GameStage._PlayingGame) return; // a finished game's recording was handed on
        Assert.True(recorder.IsRecording, $"seed {seed}: the game stopped being recorded");
        var result = RecordingReplay.Replay(recorder.Layout, recorder.Current!);
        Assert.True(result.Ok, $"seed {seed}: {result.Problem}");
        Assert.Equal(game.Cells(), result.Final);
        // The removals that the replay counts must match the game's step number, so an undo has to
        // lower both alike.
        Assert.Equal(game.Vavo.iCurrStepNumber, result.Removals);
    }

    /// <summary>The recording with one of its moves that stays in play (not taken back later) made into another.</summary>
    private static GameRecording ChangeOneMove(GameRecording recording, int seed)
    {
        // Holds the indices of the moves still in play, the latest on top. Changing a move that
        // was undone later might leave the final board as it was, so such moves must not be
        // picked.
        var inPlay = new Stack<int>();
        for (int i = 0; i < recording.Moves.Count; i++)
        {
            var m = recording.Moves[i];
            if (m.Kind == RecordedMoveKind.Undo)
            {
                inPlay.Pop(); // the removal
                // An undo also takes back the slide that led to its removal. With a slide at 4,
                // the removal at 5 and the undo at 6, first 5 goes and then 4, as 4 = 6 - 2. This
                // needs the undo to follow its removal directly, as it does in the solved game.
                if (inPlay.Count > 0 && recording.Moves[inPlay.Peek()].Kind == RecordedMoveKind.Slide && inPlay.Peek() == i - 2) inPlay.Pop();
            }
            else inPlay.Push(i);
        }
        var candidates = inPlay.ToArray();
        // The seed picks the move, so a failing seed gives the same change again.
        int at = candidates[seed % candidates.Length];
        var move = recording.Moves[at];
        // A removal gets the next cell as its partner, with 144 going round to 1, and skips one
        // more if that is its own cell: Other 10 with Cell 11 gives 12, and Other 143 with Cell
        // 144 gives 1. A slide goes one cell further for an even seed, or takes the next of the
        // four directions for an odd one, with 4 going round to 1.
        var changed = move.Kind == RecordedMoveKind.Removal
            ? move with { Other = move.Other % 144 + 1 == move.Cell ? (move.Other + 1) % 144 + 1 : move.Other % 144 + 1 }
            : seed % 2 == 0 ? move with { Cells = move.Cells + 1 } : move with { Direction = (SlideDirection)((int)move.Direction % 4 + 1) };
        // The change is made in a copy of the list, because the caller goes on to use the
        // unchanged recording.
        var moves = recording.Moves.ToList();
        moves[at] = changed;
        return recording with { Moves = moves };
    }
}

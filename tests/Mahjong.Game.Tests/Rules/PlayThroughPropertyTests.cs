/*
 * Plays whole seeded deals to their end and checks the board as it goes. Each pass plays the first
 * open move, checks the board, undoes it, compares with the snapshot taken before it, then plays
 * the same move again so the game advances. The history list holds one snapshot per removal still
 * standing, and CheckBoard derives the expected tile count, step number and stored steps from it.
 */
using CsCheck;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;
using static Mahjong.Game.Tests.Rules.PlayMoves;

namespace Mahjong.Game.Tests.Rules;

/// <summary>Plays seeded random deals through the pointer by following the one-pair hint, checking the board after every move.</summary>
public class PlayThroughPropertyTests
{
    [Fact]
    public void Following_the_hint_never_loses_a_tile_and_undo_returns_the_exact_earlier_board()
    {
        Gen.Int[1, 1_000_000].Sample(seed =>
        {
            using var game = Play(new HeadlessOptions { Seed = seed });
            game.Vavo.TOTALUNDO = 1000; // allow an undo after every removal
            var history = new List<int[]>();
            // With no open move, FirstOrDefault gives a default BoardMove whose First is null, so
            // a stuck board ends the loop.
            while (MyVavo._GameStage == GameStage._PlayingGame && game.Vavo.OpenMoves().FirstOrDefault() is { First: not null } move)
            {
                var before = game.Cells();
                PlayMove(game, move);
                history.Add(before);
                CheckBoard(game, history, seed);
                if (MyVavo._GameStage != GameStage._PlayingGame) break; // a finished game takes no undo

                game.Vavo.Undo();
                game.Advance(0.1);
                Assert.Equal(before, game.Cells());
                Assert.All(game.Board.arrayQizi.Where(q => q.bActive), q => Assert.Equal(game.Board.GetPositionFromiPos(q.iPosition), q.objectQizi.Position));
                history.RemoveAt(history.Count - 1);

                // The move holds the tile objects, so it can be replayed only because undo put
                // those same tiles back on their cells.
                PlayMove(game, move);
                history.Add(before);
                CheckBoard(game, history, seed);
            }
            // A finished game must be empty; any other end must be a board on which the pair
            // search finds nothing.
            if (MyVavo._GameStage == GameStage._FinishedGame)
                Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
            else
                Assert.False(game.Vavo.SeekMatchableQizi(false, false, true), $"seed {seed}: stopped in {MyVavo._GameStage} after {history.Count} removals with pairs open");
        }, iter: 6, threads: 1); // one game at a time: the game keeps static instances
    }

    private static void CheckBoard(HeadlessGame game, List<int[]> history, int seed)
    {
        var tiles = game.Board.arrayQizi;
        Assert.Equal(144, tiles.Count);
        var active = tiles.Where(q => q.bActive).ToList();
        Assert.All(tiles.Select((q, i) => (q, i)), x => Assert.Equal(x.i, x.q.iArrayIndex));
        Assert.All(active, q => Assert.InRange(q.iPosition, 1, 144));
        Assert.Equal(active.Count, active.Select(q => q.iPosition).Distinct().Count());
        Assert.All(tiles.Where(q => !q.bActive), q => Assert.True(q.iPosition == -1 && !q.objectQizi.Visible, $"seed {seed}"));
        // Two tiles leave per removal: after 3 removals 144 - 2 * 3 = 138 stay active.
        Assert.Equal(144 - 2 * history.Count, active.Count);
        Assert.Equal(history.Count, game.Vavo.iCurrStepNumber);
        // Entry s of the stored steps is the board as it stood before removal s.
        for (int s = 0; s < history.Count; s++) Assert.Equal(history[s], game.Vavo.iStepQiziStatus[s]);
        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.All(active, q => Assert.True(q.iXMove == 0 && q.iYMove == 0 && q.iCXMove == 0 && q.iCYMove == 0));
        var removedPerKind = tiles.Where(q => !q.bActive).GroupBy(q => (q.iColor, q.iOrder)).Select(g => g.Count());
        Assert.All(removedPerKind, n => Assert.Equal(0, n % 2)); // tiles leave in equal pairs
    }
}

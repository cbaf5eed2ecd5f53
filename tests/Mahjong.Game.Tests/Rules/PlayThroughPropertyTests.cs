using CsCheck;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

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
            while (MyVavo._GameStage == GameStage._PlayingGame && FirstOpenPair(game) is { } pair)
            {
                var (a, b) = pair;
                var before = game.Cells();
                PlayPair(game, a, b);
                history.Add(before);
                CheckBoard(game, history, seed);
                if (MyVavo._GameStage != GameStage._PlayingGame) break; // a finished game takes no undo

                game.Vavo.Undo();
                game.Advance(0.1);
                Assert.Equal(before, game.Cells());
                Assert.All(game.Board.arrayQizi.Where(q => q.bActive), q => Assert.Equal(game.Board.GetPositionFromiPos(q.iPosition), q.objectQizi.Position));
                history.RemoveAt(history.Count - 1);

                PlayPair(game, a, b);
                history.Add(before);
                CheckBoard(game, history, seed);
            }
            if (MyVavo._GameStage == GameStage._FinishedGame)
                Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
            else
                Assert.False(game.Vavo.SeekMatchableQizi(false, false, true), $"seed {seed}: stopped in {MyVavo._GameStage} after {history.Count} removals with pairs open");
        }, iter: 6, threads: 1); // one game at a time: the game keeps static instances
    }

    private static (CCQizi, CCQizi)? FirstOpenPair(HeadlessGame game)
    {
        var tiles = game.Board.arrayQizi;
        for (int kind = 0; kind < 36; kind++)
            for (int i = 0; i < 4; i++)
                for (int j = i + 1; j < 4; j++)
                {
                    var a = tiles[4 * kind + i];
                    var b = tiles[4 * kind + j];
                    if (game.Vavo.CanMatchTwoQizi(a, b)) return (a, b);
                }
        return null;
    }

    /// <summary>Removes a matchable pair as a player would: tap both, or slide one into line first.</summary>
    private static void PlayPair(HeadlessGame game, CCQizi a, CCQizi b)
    {
        // A stuck notice from an earlier removal may have come up meanwhile; the player closes it first.
        while (game.Dialogs.Count > 0) Assert.True(game.PressDialogCancel());
        game.Advance(0.2);
        int steps = game.Vavo.iCurrStepNumber;
        if (!game.Vavo.CanRemoveTwoQizi(a, b))
        {
            var (from, to) = game.Vavo.CanMatchFromQizi1ToQizi2(a, b) ? (a, b) : (b, a);
            SlideIntoLine(game, from, to);
            Assert.True(game.Vavo.CanRemoveTwoQizi(from, to), "the slide did not line the pair up");
            (a, b) = (from, to);
        }
        else
        {
            game.TapCell(a.iPosition);
        }
        game.TapCell(b.iPosition);
        Assert.Equal(steps + 1, game.Vavo.iCurrStepNumber);
        game.Advance(0.1); // let glides settle
    }

    private static void SlideIntoLine(HeadlessGame game, CCQizi from, CCQizi to)
    {
        var vavo = game.Vavo;
        var f = game.Board.GetXYFromiPosition(from.iPosition);
        var t = game.Board.GetXYFromiPosition(to.iPosition);
        float w = game.CellWidth(), h = game.CellHeight();
        var dir = t.X > f.X ? MovingDirectionType._iMovingToRight : MovingDirectionType._iMovingToLeft;
        vavo.SetMovableDistanceForDirection(from, dir);
        bool horizontal = Math.Abs(t.X - f.X) * w - 0.1f <= vavo.iMovableDistance[(int)dir]
            && vavo.CanRemoveTwoQiziByXY(t.X, f.Y, t.X, t.Y);
        // The finger must travel past the drag threshold even for a one-cell slide; the run stops at its free distance.
        if (horizontal)
            game.DragCell(from.iPosition, Math.Sign(t.X - f.X) * Math.Max(Math.Abs(t.X - f.X) * w, 2.1f), 0f);
        else
            game.DragCell(from.iPosition, 0f, -Math.Sign(t.Y - f.Y) * Math.Max(Math.Abs(t.Y - f.Y) * h, 2.1f));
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
        Assert.Equal(144 - 2 * history.Count, active.Count);
        Assert.Equal(history.Count, game.Vavo.iCurrStepNumber);
        for (int s = 0; s < history.Count; s++) Assert.Equal(history[s], game.Vavo.iStepQiziStatus[s]);
        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.All(active, q => Assert.True(q.iXMove == 0 && q.iYMove == 0 && q.iCXMove == 0 && q.iCYMove == 0));
        var removedPerKind = tiles.Where(q => !q.bActive).GroupBy(q => (q.iColor, q.iOrder)).Select(g => g.Count());
        Assert.All(removedPerKind, n => Assert.Equal(0, n % 2)); // tiles leave in equal pairs
    }
}

using Mahjong.Rules;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Rules;

/// <summary>Open moves played through the pointer, as a player plays them.</summary>
internal static class PlayMoves
{
    /// <summary>A solver's move as the open move on the board it was found for.</summary>
    public static BoardMove ToBoardMove(HeadlessGame game, SolverMove m) =>
        new(game.At(m.From), game.At(m.To), m.Moving(), m.NeedsSlide ? m.Cells : 0);

    /// <summary>Plays an open move as a player would: tap both tiles, or drag the first into line, then tap its partner.</summary>
    public static void PlayMove(HeadlessGame game, BoardMove move)
    {
        // A stuck notice from an earlier removal may have come up meanwhile; the player closes it first.
        while (game.Dialogs.Count > 0) Assert.True(game.PressDialogCancel());
        game.Advance(0.2);
        int steps = game.Vavo.iCurrStepNumber;
        if (move.NeedsSlide)
        {
            SlideIntoLine(game, move);
            Assert.True(game.Vavo.CanRemoveTwoQizi(move.First, move.Second), "the slide did not line the pair up");
        }
        else
        {
            Assert.True(game.Vavo.CanRemoveTwoQizi(move.First, move.Second));
            game.TapCell(move.First.iPosition);
        }
        game.TapCell(move.Second.iPosition);
        Assert.Equal(steps + 1, game.Vavo.iCurrStepNumber);
        game.Advance(0.1); // let glides settle
    }

    public static void SlideIntoLine(HeadlessGame game, BoardMove move)
    {
        float w = game.CellWidth(), h = game.CellHeight();
        // The finger must travel past the drag threshold even for a one-cell slide; the run stops at its free distance.
        float along = Math.Max(move.Cells * (BoardGrid.IsHorizontal(move.Direction) ? w : h), 2.1f);
        var (dx, dy) = move.Direction switch
        {
            MovingDirectionType._iMovingToRight => (along, 0f),
            MovingDirectionType._iMovingToLeft => (-along, 0f),
            MovingDirectionType._iMovingToUp => (0f, along),
            _ => (0f, -along),
        };
        game.DragCell(move.First.iPosition, dx, dy);
    }
}

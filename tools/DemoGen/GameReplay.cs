/*
 * Proves a demo against the game itself: a headless game is started, the layout is put on its
 * board, and each step is carried out through the game's own move and removal calls while a Grid
 * plays the same step beside it. The two boards are compared after every step, so a difference is
 * reported at the step that caused it. The first failure ends the replay, because later steps
 * build on earlier ones.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace DemoGen;

/// <summary>Plays a layout and its steps in a headless game through the game's own rules, as a player's moves would.</summary>
internal static class GameReplay
{
    /// <summary>Why the steps do not clear the layout under the game's rules, or null when they do.</summary>
    public static string? Check(int[] layout, IReadOnlyList<DemoStep> steps)
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        game.Advance(1.0);
        var board = game.Board;
        var vavo = game.Vavo;
        if (MyVavo._GameStage != GameStage._PlayingGame) return "the headless game did not start";
        // Positions run from 0 to 143 here, while the model's cells run from 1 to 144, hence the p
        // + 1 below.
        for (int p = 0; p < Grid.Cells; p++) board.SetNaturalIndexFromRandomPosition(p, layout[p]);
        vavo.ResetQiziFace();
        var model = new Grid();
        for (int p = 0; p < Grid.Cells; p++) model[p + 1] = layout[p];

        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            string? why = PlayStep(game, s);
            if (why is not null) return $"step {i + 1} {s}: {why}";
            if (model.Play(s) is { } modelWhy) return $"step {i + 1} {s}: the model disagrees: {modelWhy}";
            for (int cell = 1; cell <= Grid.Cells; cell++)
            {
                // A cell without a tile becomes -1, the model's value for an empty cell, so gaps
                // are compared as well as tiles.
                int shown = board.GetQiziFromPos(cell)?.iArrayIndex ?? -1;
                if (shown != model[cell]) return $"step {i + 1}: cell {cell} holds {shown} in the game, {model[cell]} in the model";
            }
        }
        if (vavo.GetRemaingQiziCount() != 0) return $"{vavo.GetRemaingQiziCount()} tiles are left";
        if (MyVavo._GameStage != GameStage._FinishedGame || !vavo.bGameTotallyCompleted) return "the game did not finish as cleared";
        return null;
    }

    /// <summary>
    /// Asks the board's rules before touching anything, then slides if needed and removes the pair.
    /// A failure after the slide has begun leaves the move half done, which is harmless only
    /// because Check stops there.
    /// </summary>
    private static string? PlayStep(HeadlessGame game, DemoStep s)
    {
        var board = game.Board;
        var vavo = game.Vavo;
        var tile = board.GetQiziFromPos(s.From);
        var partner = board.GetQiziFromPos(s.Partner);
        if (tile is null || partner is null) return "a tile is missing";
        if (!IsOpenMove(board.Grid, s, tile, partner)) return "the board's rules see no such open move";
        if (s.IsSlide)
        {
            var d = Direction(s.From, s.To);
            if (d == MovingDirectionType._iMovingStopped) return "the slide is not along a row or column";
            vavo.SetMovableDistanceForDirection(tile, d);
            var a = board.GetPositionFromiPos(s.From);
            var b = board.GetPositionFromiPos(s.To);
            // Diagonals were turned away above, so the sum is the length of a straight drag in the
            // board's position units; the small margin below absorbs float rounding.
            float distance = Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
            if (distance > vavo.iMovableDistance[(int)d] + 1e-3f) return "not enough free cells in front of the run";
            // The previous step's match state is cleared before the run moves, so it cannot pass
            // for a match of this slide.
            vavo.bMatchedSoundPlayed = false;
            vavo.qiziMatched0 = vavo.qiziMatchedOnce = null;
            vavo.SetArrayOfMovingQizi(tile, d);
            vavo.MoveQiziArrayByDirectionAndDistance(d, distance);
            var matched = vavo.GetMatchedMovingQizi();
            if (matched is null) return "the slide lines nothing up, so it would not stay";
            vavo.AdjustMovingQizi(matched);
            // Start plus snapped move must equal the target on both axes, which catches a run that
            // settled on a different cell from the scripted one.
            var from = board.GetXYFromiPosition(s.From);
            var to = board.GetXYFromiPosition(s.To);
            if (from.X + tile.iXMove != to.X || from.Y + tile.iYMove != to.Y) return "the slide snapped to another cell";
        }
        else if (vavo.arrayQiziMoving.Count != 0) return "a slide is pending";
        if (!vavo.CanRemoveTwoQizi(partner, tile)) return "the pair cannot be removed";
        int before = vavo.iCurrStepNumber;
        vavo.RemoveTwoQizi(tile, partner);
        // Success is read from the game's state: the step number must rise by exactly one and both
        // tiles must be inactive.
        return vavo.iCurrStepNumber == before + 1 && !tile.bActive && !partner.bActive ? null : "the removal did not happen";
    }

    /// <summary>The step is a move the board's own rules offer: a pair in clear line, or a slide that lines it up.</summary>
    private static bool IsOpenMove(BoardGrid grid, DemoStep s, CCQizi tile, CCQizi partner)
    {
        if (!s.IsSlide) return grid.IsDirectPair(tile, partner);
        int cells = Math.Abs(Grid.Column(s.To) - Grid.Column(s.From)) + Math.Abs(Grid.Row(s.To) - Grid.Row(s.From));
        return grid.PartnersAfterSlide(s.From, Direction(s.From, s.To), cells).Contains(partner);
    }

    private static MovingDirectionType Direction(int from, int to)
    {
        int dx = Grid.Column(to) - Grid.Column(from), dy = Grid.Row(to) - Grid.Row(from);
        // A diagonal gives the stopped value. Equal cells would fall through to up, so callers ask
        // only for slides. From 14 (column 2, row 2) to 17 (column 5, row 2) dx is 3, so right.
        if (dx != 0 && dy != 0) return MovingDirectionType._iMovingStopped;
        if (dx > 0) return MovingDirectionType._iMovingToRight;
        if (dx < 0) return MovingDirectionType._iMovingToLeft;
        return dy > 0 ? MovingDirectionType._iMovingToDown : MovingDirectionType._iMovingToUp;
    }
}

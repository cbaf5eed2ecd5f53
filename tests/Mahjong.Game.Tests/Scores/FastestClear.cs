using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Clears deals as fast as the game lets anyone: on the manual clock at the desktop's 60 frames a second, with
/// no pause, one input a frame, the first open pair the hint would mark taken as soon as the last one went (a slide
/// dragged in one move, then the partner tapped), or the moves of the deal's solver.</summary>
internal static class FastestClear
{
    /// <summary>The time the game reports for the deal of <paramref name="seed"/>, or none when the play got stuck.</summary>
    public static int? Play(int seed, bool solverMoves) => PlayTimed(seed, solverMoves)?.Score;

    /// <summary>The reported time and the seconds of play it was made from.</summary>
    public static (int Score, double Seconds)? PlayTimed(int seed, bool solverMoves)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed });
        game.Advance(1.0);
        game.Vavo.bSolvableDeals = solverMoves;
        game.Vavo.onClickStart();
        for (int i = 0; i < 600 && MyVavo._GameStage != GameStage._PlayingGame; i++) game.Frame();
        var plan = solverMoves ? game.Vavo.LastDealSolution?.Moves : null;
        if (solverMoves && plan is not { Count: > 0 }) return null;
        int next = 0;
        while (MyVavo._GameStage == GameStage._PlayingGame && game.Dialogs.Count == 0)
        {
            BoardMove? move = plan is null
                ? game.Vavo.OpenMoves().Cast<BoardMove?>().FirstOrDefault()
                : next < plan.Count ? PlayMoves.ToBoardMove(game, plan[next++]) : null;
            if (move is not { } m) return null;
            if (m.NeedsSlide) Slide(game, m);
            else game.TapCell(m.First.iPosition);
            game.TapCell(m.Second.iPosition);
            if (m.First.bActive) return null; // the pair did not go: not a clear this play can make
        }
        return MyVavo._GameStage == GameStage._FinishedGame && game.Vavo.GetRemaingQiziCount() == 0
            ? (game.Vavo.iPuzzleScore, game.Clock.UnixSeconds - game.Vavo._tPuzzleStartTime)
            : null;
    }

    // Press, one move past the drag threshold (the run stops where it must), release: three frames.
    private static void Slide(HeadlessGame game, BoardMove m)
    {
        float along = Math.Max(m.Cells * (BoardGrid.IsHorizontal(m.Direction) ? game.CellWidth() : game.CellHeight()), 2.1f);
        var (dx, dy) = m.Direction switch
        {
            MovingDirectionType._iMovingToRight => (along, 0f),
            MovingDirectionType._iMovingToLeft => (-along, 0f),
            MovingDirectionType._iMovingToUp => (0f, along),
            _ => (0f, -along),
        };
        game.DragCell(m.First.iPosition, dx, dy, steps: 1);
    }
}

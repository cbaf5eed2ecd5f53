using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Rules;

namespace Mahjong.Desktop;

/// <summary>MAHJONG_DEV_SCENE=playback keeps a game played by the solver on a seeded deal and watches it, held in the
/// middle of its first slide, for a look at the playback and its bar.</summary>
internal static class DeveloperReplayScenes
{
    public static bool Handles(string which) => which == "playback";

    public static IEnumerator Run()
    {
        if (ReplayCenter.instance is not { } center) yield break;
        var solver = new DealSolver();
        for (int seed = 1; seed < 50; seed++)
        {
            var layout = SolverBoards.RandomLayout(new SeededRandom(seed));
            var solution = solver.Solve(DealSolver.KindsOfLayout(layout), MyVavo.SolvableDealMaxNodes);
            if (!solution.Cleared) continue;
            var recording = SolutionRecording.Of(layout, solution.Moves);
            long t = recording.End!.Value.Milliseconds;
            var moves = recording.Moves;
            if (!center.Library.Keep(BoardCode.Encode(layout), recording, (int)(t / 1000), "2026/03/14 09:30:00")) yield break;
            center.Watch(center.Library.Last!);
            var slide = moves.First(m => m.Kind == RecordedMoveKind.Slide);
            center.HoldAt(slide.Milliseconds + Playback.SlideMilliseconds / 2);
            yield break;
        }
    }
}

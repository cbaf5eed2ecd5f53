using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Rules;

namespace Mahjong.Desktop;

/// <summary>MAHJONG_DEV_SCENE=playback keeps a game played by the solver on a seeded deal and watches it, held in the
/// middle of its first slide, for a look at the playback and its bar. challenge opens a challenge link to the sorted
/// board and the recording <see cref="SampleRecording"/> (which tools/screenshots/recordings.sh puts on the service),
/// and challenge:finish finishes it ten seconds slower, for a look at the sender's time beside the clock and at the finish.</summary>
internal static class DeveloperReplayScenes
{
    public static bool Handles(string which) => which is "playback" or "challenge" or "challenge:finish";

    /// <summary>The sorted board cleared pair by pair in 65 s.</summary>
    public static string SampleRecording =>
        "M1;" + string.Join(';', Enumerable.Range(0, 72).Select(k => FormattableString.Invariant($"R{(2 * k) + 1},{(2 * k) + 2}@{(k + 1) * 800}"))) + ";E0@65234";

    public static IEnumerator Run(string which)
    {
        if (which == "playback") return WatchKeptGame();
        return Challenge(which == "challenge:finish");
    }

    private static IEnumerator Challenge(bool finish)
    {
        if (ReplayCenter.instance is not { } center || MyVavo.instance is not { } vavo) yield break;
        string board = BoardCode.Encode(Enumerable.Range(0, 144).ToArray());
        center.Challenge.Open(new Mahjong.Game.Referral.ChallengeLink(board, Mahjong.Protocol.Scores.RecordingIds.Of(board, SampleRecording)).Format("mahjongslide"));
        if (!finish) yield break;
        yield return new WaitForSeconds(2.5);
        vavo._tPuzzleStartTime = Engine.Current.Clock.UnixSeconds - 75;
        vavo.FinishGame(false);
    }

    private static IEnumerator WatchKeptGame()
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

/*
 * Fills the games boards through a coroutine that the caller must step until it ends, since each
 * yield hands control back. It waits for the service and then for the local sign-in, sends the
 * sample players' requests one after another, and finally reports the local player's own results
 * through the games services.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Games;

namespace Mahjong.Desktop;

/// <summary>Sample players on the games boards, for looking at the games screens: the local player signs in and
/// gets a time, a count and stage progress; other installations' players are added beside it.</summary>
internal static class GamesSamples
{
    private static readonly (string Name, long Millis, long Games)[] Players =
    [
        ("Mei Lin", 61_000, 412), ("Tom", 74_500, 130), ("李雷", 96_000, 27), ("Ana", 118_000, 318),
        ("Kenji", 140_250, 64), ("王芳", 185_000, 9), ("Olga", 3_725_000, 2),
    ];

    public static IEnumerator Seed()
    {
        while (!App.HasService) yield return null;
        var games = Engine.Current.GamesServices;
        if (!games.IsSignedIn) GamesServices.instance?.StartupGooglePlayServiceDo();
        // Gives up after 600 steps, so a sign-in that never completes still lets the seeding go
        // on.
        for (int i = 0; i < 600 && !games.IsSignedIn; i++) yield return null;
        for (int i = 0; i < Players.Length; i++)
        {
            var (name, millis, count) = Players[i];
            // A "d" and 31 hex digits make a 32-character key; the first player's ends in 1. Keys
            // depend only on position, so each run sends the same ones.
            string key = "d" + (i + 1).ToString("x31", CultureInfo.InvariantCulture);
            yield return App.Service.Send(GamesRequests.SignIn(key, name));
            yield return App.Service.Send(GamesRequests.ReportScore(key, GPGSIds.leaderboard_best_scores, millis));
            yield return App.Service.Send(GamesRequests.ReportScore(key, GPGSIds.leaderboard_completion, count));
        }
        // Must equal the number of reports passing Done below: a higher count would make the last
        // loop run all its 600 steps.
        int pending = 5;
        void Done(PortResult _) => pending--;
        games.ReportScore(GPGSIds.leaderboard_best_scores, 83_000, Done);
        games.ReportScore(GPGSIds.leaderboard_completion, 250, Done);
        games.ReportProgress(GPGSIds.achievement_glory_stage_1, 100, Done);
        games.ReportProgress(GPGSIds.achievement_glory_stage_2, 100, Done);
        games.ReportProgress(GPGSIds.achievement_glory_stage_3, 50, Done);
        for (int i = 0; i < 600 && pending > 0; i++) yield return null;
    }
}

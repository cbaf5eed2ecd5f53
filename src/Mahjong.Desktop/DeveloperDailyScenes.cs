using System.Collections;
using System.Globalization;
using Mahjong.Game.Daily;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Daily;
using Mahjong.Rules;

namespace Mahjong.Desktop;

/// <summary>MAHJONG_DEV_SCENE=daily deals the board of the day and plays its first moves, daily:menu opens its entry's
/// dialog, daily:table adds sample times
/// on today's board (the player's own among them, once the player has a name) and opens the table of the day.</summary>
internal static class DeveloperDailyScenes
{
    private static readonly (string Name, int Seconds)[] Players =
    [
        ("Mei Lin", 212), ("Tom", 245), ("李雷", 251), ("Ana", 263), ("Kenji", 298), ("王芳", 305), ("Olga", 333),
        ("Sam", 341), ("陈静", 377), ("Lucas", 402), ("Ines", 455), ("Priya", 610),
    ];

    public static bool Handles(string which) => which is "daily" or "daily:table" or "daily:menu";

    public static IEnumerator Run(string which)
    {
        if (DailyBoard.instance is not { } daily || MyVavo.instance is not { } vavo) yield break;
        if (which == "daily:menu")
        {
            vavo.onClickBoardOfTheDay();
            yield break;
        }
        if (which == "daily")
        {
            daily.Play();
            for (int i = 0; i < 90; i++) yield return null; // the reveal
            // The removals the day's solution opens with, so the board shows play under way.
            foreach (var m in daily.InPlay!.Deal.Solution.Moves.Take(6))
            {
                if (m.NeedsSlide) break;
                var a = vavo.qipan.arrayQizi.FirstOrDefault(t => t.iPosition == m.From);
                var b = vavo.qipan.arrayQizi.FirstOrDefault(t => t.iPosition == m.To);
                if (a is null || b is null) break;
                vavo.RemoveTwoQizi(a, b);
                yield return null;
            }
            yield break;
        }
        while (!App.HasService) yield return null;
        for (int i = 0; i < 600 && MyScoreCenter.GetUserName().Length == 0; i++) yield return null;
        var today = DailyBoard.Today;
        string day = DailyDeal.DayText(today), code = daily.DealOf(today).LayoutCode;
        var players = Players.ToList();
        if (MyScoreCenter.GetUserName() is { Length: > 0 } own) players.Add((own, 389));
        for (int i = 0; i < players.Count; i++)
            yield return App.Service.Send(DailyRequests.AddTime(DailyBoard.ProductKey, day, players[i].Name, players[i].Seconds, code,
                MyScoreCenter._Center_privateKey, MyScoreCenter.GetAppParameter(), "sample-player-" + i.ToString("00", CultureInfo.InvariantCulture)));
        DailyTableScreen.Open();
    }
}

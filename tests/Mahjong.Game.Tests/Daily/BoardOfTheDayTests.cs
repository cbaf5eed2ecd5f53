using Mahjong.Game.Daily;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Rules;
using Mahjong.Game.Tests.Scores;
using Mahjong.Rules;

namespace Mahjong.Game.Tests.Daily;

/// <summary>The board of the day in the game: the same deal for every player on a UTC day, one counted attempt a day.</summary>
public class BoardOfTheDayTests
{
    private const string Counted = "Your first play today counts.";
    private const string Practice = "You have played today's board: this play is practice and is not reported.";

    private static TimeZoneInfo Zone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone("UTC" + hours, TimeSpan.FromHours(hours), "UTC" + hours, "UTC" + hours);

    /// <summary>Opens the entry from the more menu and plays the board it deals; the dialog's entry by its label.</summary>
    private static void Open(HeadlessGame game, string entry)
    {
        game.Vavo.onClickMore();
        Assert.True(game.PressDialogEntry("Board of the day"));
        Assert.Equal("Board of the day", game.Dialogs[^1].Title);
        Assert.True(game.PressDialogEntry(entry));
        game.Advance(1.0);
    }

    private static int[] Dealt(DateTime utc, TimeZoneInfo zone, int seed)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { StartTimeUtc = utc, TimeZone = zone, Seed = seed });
        game.Advance(1.0);
        Open(game, "Play the board of the day");
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        return game.Board.iRandomToNatural.Take(144).ToArray();
    }

    [Fact]
    public void Hosts_in_different_time_zones_deal_one_board_on_one_UTC_day_and_another_on_the_next()
    {
        // 23:30 on 1 January in UTC-8 and 08:30 on 3 January in UTC+9: both 2 January in UTC. Their own random
        // sources differ, and play no part.
        var west = Dealt(new DateTime(2027, 1, 2, 7, 30, 0, DateTimeKind.Utc), Zone(-8), seed: 1);
        var east = Dealt(new DateTime(2027, 1, 2, 23, 30, 0, DateTimeKind.Utc), Zone(9), seed: 2);
        var next = Dealt(new DateTime(2027, 1, 3, 0, 30, 0, DateTimeKind.Utc), Zone(9), seed: 2);

        Assert.Equal(west, east);
        Assert.NotEqual(west, next);
        Assert.Equal(DailyDeal.For(new DateOnly(2027, 1, 2), "MahjongSlide").Layout, west);
    }

    /// <summary>Clears the board in play with the solver's moves of the day's deal; <paramref name="midway"/> runs
    /// after the tenth.</summary>
    private static void Clear(HeadlessGame game, Action? midway = null)
    {
        var moves = DailyBoard.instance!.InPlay!.Deal.Solution.Moves;
        for (int i = 0; i < moves.Count; i++)
        {
            if (i == 10) midway?.Invoke();
            PlayMoves.PlayMove(game, PlayMoves.ToBoardMove(game, moves[i]));
        }
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        game.WaitForNetwork();
        game.Advance(30.0); // the end display and the game-over screen
        while (game.Dialogs.Count > 0) Assert.True(game.PressDialogCancel());
    }

    /// <summary>The table of the day's rows, read in its screen: name and time in seconds.</summary>
    private static List<(string Name, int Seconds)> TableRows(HeadlessGame game, int daysBack)
    {
        DailyTableScreen.Open();
        game.Advance(0.1);
        var screen = DailyTableScreen.instance!;
        screen.ChooseDay(daysBack);
        game.WaitForNetwork();
        game.Advance(0.1);
        var rows = screen.Page!.Rows.Select(r => r.Split('\t')).Select(f => (f[1], int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        screen.Close();
        game.Advance(0.1);
        return rows;
    }

    [Fact]
    public void The_first_finish_of_a_day_is_reported_later_plays_that_day_are_practice_and_the_next_day_counts_again()
    {
        var start = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        var clock = new ScoreService.SetClock(start);
        using var service = ScoreService.Start(clock: clock);
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { StartTimeUtc = start, ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.Advance(1.0);
        void Follow() => clock.Now = new DateTimeOffset(game.Clock.UtcNow);
        var daily = service.SentTo("uAddDailyTime.php");

        Open(game, "Play the board of the day");
        Assert.Contains(Counted, game.InstantMessages);
        Follow();
        Clear(game);
        var first = Assert.Single(service.SentTo("uAddDailyTime.php"));
        Assert.Equal(("2027-01-02", ScoreGames.Guest, game.Vavo.iPuzzleScore.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (first["day"], first["name"], first["score"]));
        Assert.Contains("Your time is on the table of the day.", game.InstantMessages);
        Assert.Equal([(ScoreGames.Guest, game.Vavo.iPuzzleScore)], TableRows(game, daysBack: 0));
        int bestTimes = service.SentTo("uAddScore.php").Count;
        Assert.True(bestTimes > 0, "the counted play is reported to the other tables too");

        // Twice more the same day: practice, told once, reported nowhere.
        for (int play = 0; play < 2; play++)
        {
            Open(game, "Practise the board of the day");
            Assert.Equal(play == 0 ? 1 : 0, game.Dialogs.Count(d => d.Message == Practice));
            Clear(game);
        }
        Assert.Single(service.SentTo("uAddDailyTime.php"));
        Assert.Equal(bestTimes, service.SentTo("uAddScore.php").Count);
        Assert.Empty(service.SentTo("uAddGame.php").Skip(1));

        // The next day, five minutes before its end: counted again; midnight comes during play and the board stays that day's.
        game.Clock.WallOffset += new DateTime(2027, 1, 3, 23, 55, 0, DateTimeKind.Utc) - game.Clock.UtcNow;
        Open(game, "Play the board of the day");
        var board = game.Board.iRandomToNatural.Take(144).ToArray();
        Assert.Equal(DailyDeal.For(new DateOnly(2027, 1, 3), "MahjongSlide").Layout, board);
        Clear(game, midway: () =>
        {
            game.Clock.WallOffset += TimeSpan.FromMinutes(10);
            Follow();
        });
        Assert.Equal(new DateOnly(2027, 1, 4), DailyBoard.Today);
        var sent = service.SentTo("uAddDailyTime.php");
        Assert.Equal(["2027-01-02", "2027-01-03"], sent.Select(s => s["day"]));
        Assert.Equal(sent[^1]["game"], DailyDeal.For(new DateOnly(2027, 1, 3), "MahjongSlide").LayoutCode);
        Assert.Null(DailyBoard.Pending()); // confirmed
        Assert.Equal([(ScoreGames.Guest, game.Vavo.iPuzzleScore)], TableRows(game, daysBack: 1));
        Assert.DoesNotContain("Submission has failed.", game.InstantMessages);
    }

    [Fact]
    public void A_counted_attempt_resumed_after_a_kill_still_counts_and_a_time_the_service_missed_is_sent_again_once()
    {
        var start = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
        using var service = ScoreService.Start(clock: new ScoreService.SetClock(start));
        int refusedOnce = 0;
        // The first send of the day's time gets no reply the game can use.
        service.Intercept = r => Task.FromResult(r.RequestUri!.AbsolutePath.EndsWith("uAddDailyTime.php", StringComparison.Ordinal)
            && Interlocked.Increment(ref refusedOnce) == 1 ? new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable) : null);
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { StartTimeUtc = start, ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.Advance(1.0);
        Open(game, "Play the board of the day");
        var moves = DailyBoard.instance!.InPlay!.Deal.Solution.Moves;
        foreach (var m in moves.Take(10)) PlayMoves.PlayMove(game, PlayMoves.ToBoardMove(game, m));

        game.SetFocus(false);
        game.KillAndRelaunch();
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        foreach (var m in moves.Skip(10)) PlayMoves.PlayMove(game, PlayMoves.ToBoardMove(game, m));
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        game.WaitForNetwork();
        var pending = DailyBoard.Pending();
        Assert.NotNull(pending);
        Assert.Contains("Submission has failed.", game.InstantMessages);

        // Opening the entry sends it again, with the same id, and the service keeps it once.
        game.Advance(30.0);
        while (game.Dialogs.Count > 0) Assert.True(game.PressDialogCancel());
        game.Vavo.onClickBoardOfTheDay();
        game.WaitForNetwork();
        Assert.Null(DailyBoard.Pending());
        var sent = service.SentTo("uAddDailyTime.php");
        Assert.Equal([pending.Id, pending.Id], sent.Select(s => s["sid"]));
        Assert.Equal(["Practise the board of the day", "Table of the day"], game.Dialogs[^1].Entries.Select(e => e.Label));
        Assert.Equal([(ScoreGames.Guest, pending.Seconds)], TableRows(game, daysBack: 0));
    }
}

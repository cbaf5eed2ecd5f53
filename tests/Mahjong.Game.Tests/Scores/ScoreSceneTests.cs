/*
 * Drives the score scene with clicks and drop-down choices and compares its table cells as text.
 * Open brings up the scene, and Rows and Line turn cells into strings close to what the player
 * sees. Local tables are filled through HighScores, online ones by adding scores to a ScoreService
 * before the scene asks for them. A list holds cells only for the rows in view, so tests set
 * ScrollOffset before they read a row, and they let the network finish before they look at a
 * loaded page.
 */
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Scores;

/// <summary>The score scene's tables through the headless host: the local table, and online pages from the real service.</summary>
public class ScoreSceneTests
{
    /// <summary>
    /// Needs a game whose score button can be pressed. A scene that did not open throws here, with
    /// a clear message, instead of causing a null error later in the test.
    /// </summary>
    private static ScoreSceneController Open(HeadlessGame game)
    {
        game.ClickWidget(game.Vavo.buttonScore!);
        game.Frame();
        game.WaitForNetwork();
        return ScoreSceneController.instance ?? throw new Xunit.Sdk.XunitException("the score scene did not open");
    }

    /// <summary>
    /// Cells are keyed by row number and sorted by it. The result covers the rows in view only, so
    /// [^1] is the table's last row just when the list is scrolled to its end.
    /// </summary>
    private static List<VisibleCounterCell> Rows(RecycledList list) =>
        list.VisibleCells.OrderBy(p => p.Key).Select(p => (VisibleCounterCell)p.Value).ToList();

    /// <summary>
    /// A cell is either a button row or a score row, and the visibility of its button decides
    /// which. The results look like "[Total 37] disabled" or "01 player01 1:41".
    /// </summary>
    private static string Line(VisibleCounterCell c) => c.buttonPressForNext10Scores.Visible
        ? $"[{c.txtNext10Scores.Value}]{(c.buttonPressForNext10Scores.Interactable ? "" : " disabled")}"
        : $"{c.m_rowNumberText.Value} {c.m_NameLabel.Value} {c.m_ScoreLabel.Value}";

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void The_local_table_ends_with_a_disabled_total_row(int rows)
    {
        using var game = HeadlessGame.Start();
        game.Advance(1);
        for (int i = 0; i < rows; i++)
        {
            HighScoreRecord.current = new HighScoreRecord(100 + i * 7);
            HighScores.Save();
        }

        var scene = Open(game);
        var list = scene.localController!.m_tableView!;

        Assert.True(scene.panelScore!.Visible);
        // The total row is there even for an empty table, which therefore has one row.
        Assert.Equal(rows + 1, list.RowCount);
        list.ScrollOffset = list.MaxScrollOffset;
        Assert.Equal($"[Total {rows}] disabled", Line(Rows(list)[^1]));
        if (rows > 0)
        {
            list.ScrollOffset = 0;
            var first = Rows(list)[0];
            // The first record is 100 seconds, shown as 1:40. In the local table the time stands
            // in the name column and the date in the score column.
            Assert.Equal("01 1:40", $"{first.m_rowNumberText.Value} {first.m_NameLabel.Value}");
            Assert.Matches(@"^\d{4}/\d\d/\d\d \d\d:\d\d:\d\d$", first.m_ScoreLabel.Value);
        }
    }

    [Fact]
    public void The_player_ranked_57th_sees_a_red_row_after_the_first_page_and_the_button_loads_the_rest()
    {
        using var service = ScoreService.Start();
        // Times run from 101 to 160 seconds, so place i belongs to 100 + i; the guest at 57 has
        // 157 seconds, or 2:37.
        for (int i = 1; i <= 60; i++)
            service.AddScore(1, i == 57 ? ScoreGames.Guest : $"player{i:00}", 100 + i);
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.Advance(1);
        var scene = Open(game);

        scene.dropLeaderboard!.Choose(1);
        game.WaitForNetwork();
        var list = scene.onlineController!.m_tableViewBestTime!;
        Assert.True(scene.panelMyScoreCenterBestTime!.Visible);
        Assert.Equal([("0", "10")], service.SentTo("uGetTopScores.php").Select(q => (q["fromindex"], q["limit"])));
        // Ten loaded rows, the player's own row and the button row.
        Assert.Equal(12, list.RowCount);
        list.ScrollOffset = list.MaxScrollOffset;
        var rows = Rows(list);
        var own = rows[^2];
        Assert.Equal($"57 {ScoreGames.Guest} * (You) 2:37", Line(own));
        Assert.Equal(VisibleCounterCell.MyRowColor, own.m_NameLabel.Color);
        // Of the 60 entries, 11 are on show, the ten loaded and the player's own, which leaves 49.
        Assert.Equal("[Next 49 / Total 60]", Line(rows[^1]));
        list.ScrollOffset = 0;
        Assert.Equal("01 player01 1:41", Line(Rows(list)[0]));
        Assert.Equal(Mahjong.Game.Platform.Color.White, Rows(list)[0].m_NameLabel.Color);

        list.ScrollOffset = list.MaxScrollOffset;
        game.ClickWidget(Rows(list)[^1].buttonPressForNext10Scores);
        game.WaitForNetwork();

        Assert.Equal(("10", "100"), service.SentTo("uGetTopScores.php").Select(q => (q["fromindex"], q["limit"])).Last());
        // All 60 rows and the total row. The separate own row is gone, because the player now
        // appears at the regular place, index 56.
        Assert.Equal(61, list.RowCount);
        list.ScrollOffset = list.MaxScrollOffset;
        rows = Rows(list);
        Assert.Equal("[Total 60] disabled", Line(rows[^1]));
        Assert.Equal($"57 {ScoreGames.Guest} * (You) 2:37", Line((VisibleCounterCell)list.VisibleCells[56]));
    }

    [Fact]
    public void Switching_the_time_scope_restarts_the_table_from_the_first_row()
    {
        using var service = FifteenCompletions();
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        var (scene, list) = OpenCompletions(game);
        game.ClickWidget(Rows(list)[^1].buttonPressForNext10Scores);
        game.WaitForNetwork();
        Assert.Equal(16, list.RowCount);

        scene.dropTime!.Choose(2);
        game.WaitForNetwork();

        var pages = service.SentTo("uGetTopScores.php").Select(q => (q["fromindex"], q["limit"], q["timeflag"], q["order"])).ToList();
        // The last request starts at 0 with a limit of 10 again, although 15 rows were loaded: a
        // new scope does not continue the old paging.
        Assert.Equal([("0", "10", "alltime", "DESC"), ("10", "100", "alltime", "DESC"), ("0", "10", "daily", "DESC")], pages);
        // Ten rows and the button row; the guest has no score here and so gets no extra row.
        Assert.Equal(11, list.RowCount);
        list.ScrollOffset = 0;
        Assert.Equal("01 player15 15", Line(Rows(list)[0]));
    }

    [Fact]
    public void Pressing_next_twice_before_the_page_arrives_loads_the_page_once()
    {
        using var service = FifteenCompletions();
        var release = new TaskCompletionSource();
        service.Intercept = async r =>
        {
            // Only the second page is held; the first has to arrive for the button row to exist.
            if (IsPage(r) && r.RequestUri!.Query.Contains("fromindex=10", StringComparison.Ordinal)) await release.Task;
            return null;
        };
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        var (_, list) = OpenCompletions(game);

        var next = Rows(list)[^1].buttonPressForNext10Scores;
        // Both presses come before the release, so the second one falls while the page is still on
        // its way.
        game.ClickWidget(next);
        game.ClickWidget(next);
        release.SetResult();
        game.WaitForNetwork();

        Assert.Equal(["0", "10"], service.SentTo("uGetTopScores.php").Select(q => q["fromindex"]));
        // Fifteen rows and the total row; a page taken in twice would make the table longer.
        Assert.Equal(16, list.RowCount);
        list.ScrollOffset = list.MaxScrollOffset;
        Assert.Equal("[Total 15] disabled", Line(Rows(list)[^1]));
        Assert.False(Mahjong.Game.Platform.ActivityIndicator.IsShowing);
    }

    // A page on its way when the player changes scope, or chooses the same table again, is dropped when it comes.
    [Theory]
    [InlineData("to daily")]
    [InlineData("table again")]
    public void A_page_that_comes_after_the_table_was_reset_is_dropped(string change)
    {
        // The clock starts three days back, so the first twelve scores fall outside the daily
        // scope. It is then set to the present for the other four.
        var clock = new ScoreService.SetClock(DateTimeOffset.UtcNow.AddDays(-3));
        using var service = ScoreService.Start(clock: clock);
        for (int i = 1; i <= 12; i++) service.AddScore(2, $"old{i:00}", 100 + i, "DESC");
        clock.Now = DateTimeOffset.UtcNow;
        for (int i = 1; i <= 3; i++) service.AddScore(2, $"today{i}", i, "DESC");
        service.AddScore(2, ScoreGames.Guest, 50, "DESC");
        var release = new TaskCompletionSource();
        int held = 0;
        service.Intercept = async r =>
        {
            // The counter lets exactly the first page request wait; the pages asked for after the
            // reset pass at once.
            if (IsPage(r) && Interlocked.Increment(ref held) == 1) await release.Task;
            return null;
        };
        using var game = HeadlessGame.Start(service.Options(new HeadlessOptions { ConfigArgs = ["--Network:ProbeUrl="] }));
        game.SetGuestName();
        game.Advance(1);
        var scene = Open(game);

        scene.dropLeaderboard!.Choose(2);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref held) == 1, TimeSpan.FromSeconds(10)), "the first page is held");
        if (change == "to daily")
        {
            scene.dropTime!.Choose(2);
        }
        else
        {
            // Going to the other table and back makes the scene ask for table 2 again while its
            // first page is still held.
            scene.dropLeaderboard.Choose(1);
            scene.dropLeaderboard.Choose(2);
        }
        var center = MyScoreCenter.instance!;
        // The newer page is in (the older one is still held) before the older one comes.
        Assert.True(SpinWait.SpinUntil(() => { game.Engine.Frame(0f); return center.iTotalScoreCount[2] > 0; }, TimeSpan.FromSeconds(10)));
        release.SetResult();
        game.WaitForNetwork();

        var list = scene.onlineController!.m_tableViewCompletion!;
        // Today's scores are 3, 2, 1 and the guest's 50, so the guest is first of 4. Over all time
        // the twelve old scores, 101 to 112, stand above the guest, who is 13th of 16, and only
        // ten rows are loaded.
        var (rows, rank, total) = change == "to daily" ? (4, 1, 4) : (10, 13, 16);
        Assert.Equal(rows, center.GetTotalLoadedScoreCount(2));
        Assert.Equal((rank, 50, total), (center.GetMyRankNo(2), center.GetMyScore(2), center.iTotalScoreCount[2]));
        // The button or total row comes on top, and an own row when the rank lies past the loaded
        // rows: 4 + 1 = 5 for the daily scope, 10 + 1 + 1 = 12 for all time.
        Assert.Equal(rows + 1 + (rank > rows ? 1 : 0), list.RowCount);
        Assert.False(Mahjong.Game.Platform.ActivityIndicator.IsShowing);
    }

    /// <summary>
    /// Scores equal the player's number, so in descending order player15 comes first. The caller
    /// owns the service and has to dispose it.
    /// </summary>
    private static ScoreService FifteenCompletions()
    {
        var service = ScoreService.Start();
        for (int i = 1; i <= 15; i++) service.AddScore(2, $"player{i:00}", i, "DESC");
        return service;
    }

    /// <summary>The completion table's first page, scrolled to its button row.</summary>
    private static (ScoreSceneController Scene, RecycledList List) OpenCompletions(HeadlessGame game)
    {
        game.SetGuestName();
        game.Advance(1);
        var scene = Open(game);
        scene.dropLeaderboard!.Choose(2);
        game.WaitForNetwork();
        var list = scene.onlineController!.m_tableViewCompletion!;
        // Callers take Rows(list)[^1] as the button row, which holds only with the list at its
        // end.
        list.ScrollOffset = list.MaxScrollOffset;
        return (scene, list);
    }

    /// <summary>
    /// Looks at the path alone, so a caller that wants one certain page must check the query as
    /// well.
    /// </summary>
    private static bool IsPage(HttpRequestMessage r) => r.RequestUri!.AbsolutePath.EndsWith("/uGetTopScores.php", StringComparison.Ordinal);

    [Fact]
    public void Cells_are_reused_while_scrolling_a_long_table()
    {
        using var game = HeadlessGame.Start();
        for (int i = 0; i < 100; i++)
        {
            HighScoreRecord.current = new HighScoreRecord(60 + i);
            HighScores.Save();
        }
        var scene = Open(game);
        var local = scene.localController!;
        var list = local.m_tableView!;
        // Counted before any scrolling, as the measure for how many cells the table really needs.
        int inView = list.VisibleCells.Count;

        // The steps add up to 9000 units, enough to reach the end, where the offset stops at its
        // maximum.
        for (int step = 0; step < 60; step++) list.ScrollBy(150f);

        Assert.Equal(list.MaxScrollOffset, list.ScrollOffset);
        // The table has 101 rows, yet scrolling through them may create at most two cells more
        // than were in view at first.
        Assert.InRange(local.m_numInstancesCreated, inView, inView + 2);
        Assert.Equal("[Total 100] disabled", Line(Rows(list)[^1]));
        Assert.All(list.VisibleCells.Values, c => Assert.StartsWith("VisibleCounterCellInstance_", c.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Back_and_escape_close_the_scene_and_the_toolbar_works_again()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1);
        var scene = Open(game);
        Assert.NotNull(game.Engine.Ui.HitTest(game.ScreenPointOfCell(13))); // the board below takes no press
        Assert.True(game.Vavo.IsPanelIsOn());
        game.ClickWidget(scene.buttonBack!);
        Assert.Null(ScoreSceneController.instance);
        Assert.DoesNotContain(game.Engine.Ui.Canvases, c => c.Name == "ScoreCanvas");

        // Opening the scene from the toolbar once more shows that the closed one no longer covers
        // the buttons.
        var again = Open(game);
        game.ClickWidget(again.dropTime!);
        Assert.True(again.dropTime!.IsOpen);
        game.PressEscape();
        Assert.False(again.dropTime.IsOpen); // Escape closes the open list first
        Assert.NotNull(ScoreSceneController.instance);
        game.PressEscape();
        Assert.Null(ScoreSceneController.instance);
        Assert.Empty(game.Dialogs); // Escape went back instead of asking to leave the game
        Assert.Equal(MahjongGame.PuzzleSceneName, game.Engine.Scenes.ActiveScene!.Name);
    }
}

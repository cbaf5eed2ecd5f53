/*
 * Checks over HTTP that uAddGame.php records a board and that uGetGame.php hands back one of the
 * recorded boards with its average time. Tests start services of their own, on the database
 * provider that the theory row names. Boards are built by Layout, sent by AddGameAsync with a hash
 * over name and score, and read back by splitting the reply into lines and tab-separated fields.
 */
using System.Net;
using System.Text;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

public class GameTests
{
    /// <summary>A shuffled board's layout code (it ends in "=" padding, which must survive the query).</summary>
    internal static string Layout(int seed)
    {
        // The seed fixes the order, so Layout(1) gives the same board on each call and tests can
        // compare codes as plain text.
        var order = Enumerable.Range(0, 144).ToArray();
        new Random(seed).Shuffle(order);
        // A tab follows each number, the last one too: 322 digits and 144 tabs make 466 bytes, one
        // more than a multiple of 3, so the code ends in two "=" signs.
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(string.Concat(order.Select(n => n + "\t"))));
    }

    private static Task<(HttpStatusCode Status, string Body)> AddGameAsync(TestService service, string name, int score, string layout, string? hash = null, string tb = Games)
    {
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The hash is computed from the very text sent as the score, so both must come from the
        // same string. The layout is not part of it, and a null hash means the correct one.
        return service.GetAsync("/app_score_php/uAddGame.php", ("tb", tb), ("order", "ASC"), ("name", name), ("score", text),
            ("game", layout), ("hash", hash ?? service.Hash(name, text)), ("app", "Mahjong_Slide"));
    }

    [Theory, Sqlite, Postgres]
    public async Task A_recorded_board_comes_back_with_its_average_time_on_line_9_and_its_code_on_line_10(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string layout = Layout(1);
        Assert.Equal(HttpStatusCode.OK, (await AddGameAsync(service, "ann", 100, layout)).Status);
        Assert.Equal(HttpStatusCode.OK, (await AddGameAsync(service, "bob", 201, layout)).Status);

        var (status, body) = await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games));
        Assert.Equal(HttpStatusCode.OK, status);
        var lines = body.Split('\n');
        Assert.True(lines.Length >= 11);
        // 100 and 201 average 150.5, and 151 is expected, which rules out both cutting off the
        // fraction and rounding halves to even.
        Assert.Equal("151", lines[9].Split('\t')[1]);
        Assert.Equal(layout, lines[10].Split('\t')[1]);
    }

    [Theory, Sqlite, Postgres]
    public async Task The_board_is_drawn_at_random_among_the_recorded_ones(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string[] layouts = [Layout(1), Layout(2), Layout(3)];
        foreach (var layout in layouts) await AddGameAsync(service, "ann", 100, layout);

        var seen = new HashSet<string>();
        // Stops once all three boards have turned up. With even, independent draws, the chance
        // that 60 of them miss a board is below one in a billion.
        for (int i = 0; i < 60 && seen.Count < layouts.Length; i++)
            seen.Add((await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Body.Split('\n')[10].Split('\t')[1]);
        Assert.Equal(layouts.ToHashSet(), seen);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_seeded_service_draws_the_same_boards_in_the_same_order(DatabaseProvider provider)
    {
        // Each run needs a fresh service, a new Random(11) and the same boards added in the same
        // order, since the draws depend on all of these.
        async Task<List<string>> DrawAsync()
        {
            await using var service = await StartAsync(provider, random: new Random(11));
            for (int seed = 1; seed <= 5; seed++) await AddGameAsync(service, "ann", 100, Layout(seed));
            var drawn = new List<string>();
            for (int i = 0; i < 12; i++) drawn.Add((await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Body.Split('\n')[10].Split('\t')[1]);
            return drawn;
        }

        var first = await DrawAsync();
        Assert.Equal(first, await DrawAsync());
        // Equal lists would also come from a service stuck on one board, so the draws must vary as
        // well.
        Assert.True(first.Distinct().Count() > 1, "one board every time");
    }

    public static IEnumerable<object[]> BadGames()
    {
        string good = Layout(1);
        // Number 6 appears twice and 5 is missing, so the count is still 144 and only a check for
        // repeats or gaps can catch it.
        var order = Enumerable.Range(0, 144).Select(n => n == 5 ? 6 : n);
        yield return ["not base64!", null!, Games];
        yield return [Convert.ToBase64String(Encoding.UTF8.GetBytes("1\t2\t3\t")), null!, Games];
        yield return [Convert.ToBase64String(Encoding.UTF8.GetBytes(string.Concat(order.Select(n => n + "\t")))), null!, Games];
        yield return ["", null!, Games];
        // From here the board is good and the fault lies elsewhere: first a hash that does not
        // match, then tables that do not take boards.
        yield return [good, "00000000000000000000000000000000", Games];
        yield return [good, null!, BestTimes];
        yield return [good, null!, "Mahjong_TB_6"];
    }

    [Theory, Sqlite(nameof(BadGames)), Postgres(nameof(BadGames))]
    public async Task Bad_boards_wrong_hashes_and_wrong_tables_are_refused(DatabaseProvider provider, string layout, string? hash, string tb)
    {
        await using var service = await StartAsync(provider);
        var (status, body) = await AddGameAsync(service, "ann", 100, layout, hash, tb);
        Assert.NotEqual(HttpStatusCode.OK, status);
        Assert.Contains("Failed", body);
        // The add must leave nothing behind: a table without boards answers Failed, so a stored
        // bad board would show up here.
        Assert.Contains("Failed", (await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Body);
    }

    [Theory, Sqlite, Postgres]
    public async Task No_board_for_an_empty_or_unknown_table(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal((HttpStatusCode.NotFound, "Failed"), await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games)));
        Assert.Equal((HttpStatusCode.BadRequest, "Failed"), await service.GetAsync("/app_score_php/uGetGame.php", ("tb", "Nope_TB_5")));
    }
}

/*
 * Checks which player names the service refuses and how it compares those it accepts. The database
 * tests each start a service, send names to its HTTP endpoints and read the boards back, once per
 * provider; the last test calls the naming rule directly. One test writes rows straight into the
 * database, because the endpoints refuse the name it needs, and then parses the replies with the
 * protocol's own readers.
 */
using System.Net;
using Dapper;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>Names that would break the replies or pass for another player's are refused everywhere a name comes in.</summary>
public class PlayerNameTests
{
    /// <summary>
    /// The marker stands alone and inside a word, blanks stand at either edge (U+00A0 and U+3000 as
    /// well as the space), and invisible or direction-changing characters at the start, middle and
    /// end. U+3164 counts as a letter in Unicode yet shows as nothing, so a check for white space
    /// alone would let it through.
    /// </summary>
    public static IEnumerable<object[]> LookAlikes =>
    [
        ["NeverFailed"],
        ["Failed"],
        [" ann"],
        ["ann "],
        ["ann\u00A0"],
        ["\u3000ann"],
        ["an\u200Bn"],
        ["ann\u200D"],
        ["\u2060ann"],
        ["\u202Eann"],
        ["ann\u2066x\u2069"],
        ["\u200Fann"],
        ["ann\u00AD"],
        ["ann\u2028bob"],
        ["\u3164"],
    ];

    [Theory, Sqlite(nameof(LookAlikes)), Postgres(nameof(LookAlikes))]
    public async Task A_name_holding_the_refusal_marker_or_built_to_look_like_another_is_refused(DatabaseProvider provider, string name)
    {
        await using var service = await StartAsync(provider);

        var (status, body) = await service.AddScoreAsync(BestTimes, name, 300);
        Assert.Equal((HttpStatusCode.BadRequest, "Failed"), (status, body));
        Assert.Equal((HttpStatusCode.BadRequest, "Failed"), await service.AddScoreAsync(Completions, name, 3));
        // The hash is computed over the very name and score sent, so a wrong hash cannot be the
        // cause of the refusal.
        Assert.Equal(HttpStatusCode.BadRequest, (await service.GetAsync("/app_score_php/uAddGame.php", ("tb", Games), ("order", "ASC"),
            ("name", name), ("score", "300"), ("game", GameTests.Layout(1)), ("hash", service.Hash(name, "300")), ("app", "Mahjong_Slide"))).Status);
        // This request has no name field; the text under test goes in as the app.
        Assert.Equal(HttpStatusCode.BadRequest, (await service.GetAsync("/user_php/register_guestuser.php", ("platform", "Android"),
            ("secure", service.Secrets.GuestUserSecret), ("app", name))).Status);
        // Empty boards and a missing game show that none of the refused requests left a row
        // behind.
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
        Assert.Equal(0, (await service.TopAsync(Completions)).Total);
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Status);
    }

    [Theory, Sqlite, Postgres]
    public async Task Names_are_one_player_in_any_unicode_form_and_different_players_in_another_case(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync(Completions, "Zoe\u0301", 4);
        await service.AddAcceptedAsync(Completions, "Zo\u00E9", 6);
        await service.AddAcceptedAsync(Completions, "zo\u00E9", 5);

        // The 4 and the 6 fall on one player, who keeps the 6 and leads the 5 of the lower-case
        // name. Asking with the decomposed form finds that player, listed in the composed form.
        var top = await service.TopAsync(Completions, "Zoe\u0301");
        Assert.Equal(["Zo\u00E9", "zo\u00E9"], top.Names);
        Assert.Equal((1, 6, 2), (top.Rank, top.Score, top.Total));
        Assert.Equal("5_vorn_succeeded_", await service.UserScoreAsync(Completions, "zo\u00E9"));
    }

    [Theory, Sqlite, Postgres]
    public async Task A_name_holding_the_marker_stored_before_it_was_refused_no_longer_breaks_the_replies(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync(BestTimes, "ann", 200);
        await using (var connection = provider == DatabaseProvider.Sqlite
            ? (System.Data.Common.DbConnection)new SqliteConnection($"Data Source={Path.Combine(service.DataDirectory, "mahjong-service.db")}")
            : new NpgsqlConnection(service.ConnectionString))
        {
            await connection.OpenAsync();
            // 150 is better than ann's 200 on a board read in ascending order, so the bad name
            // lands above her.
            var row = new { tb = BestTimes, name = "NeverFailed", at = Start.ToUnixTimeMilliseconds(), layout = GameTests.Layout(2) };
            await connection.ExecuteAsync("INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
                "VALUES (@tb, 0, 0, @name, 150, 150, @at, 99)", row);
            // The insert above bypasses the service, so the ranking tree of this board is emptied
            // and filled again from the changed rows; otherwise rank and total would not count the
            // new row.
            await connection.ExecuteAsync("DELETE FROM rank_tree WHERE tb = @tb AND scope = 0 AND period = 0", row);
            foreach (string fill in Mahjong.Service.Scores.RankTree.FillSql("tb = @tb AND scope = 0 AND period = 0")) await connection.ExecuteAsync(fill, row);
            await connection.ExecuteAsync("INSERT INTO games (tb, name, score, layout, created_at) VALUES ('Mahjong_TB_5', @name, 150, @layout, @at)", row);
        }

        var page = TopScoresPage.Read((await service.GetAsync("/app_score_php/uGetTopScores.php", ("tb", BestTimes), ("order", "ASC"),
            ("fromindex", "0"), ("timeflag", "alltime"), ("name", "ann"), ("limit", "10"))).Body);
        Assert.Equal(Mahjong.Protocol.ReplyStatus.Read, page.Status);
        // The row keeps its place and only its name is shown as a dash, which leaves ann second of
        // two.
        Assert.Equal(["-", "ann"], page.Value!.Rows.Select(r => r.Split('\t')[1]));
        Assert.Equal((2, 2), (page.Value.Rank, page.Value.Total));
        var board = ChallengeBoard.Read((await service.GetAsync("/app_score_php/uGetGame.php", ("tb", Games))).Body);
        Assert.Equal(Mahjong.Protocol.ReplyStatus.Read, board.Status);
        Assert.Equal(GameTests.Layout(2), board.Value!.Layout);
    }

    [Fact]
    public void The_rule_says_why_a_name_is_refused()
    {
        // Expected reasons and names pair up by position, and null means accepted. The marker is
        // found inside a word, U+2003 counts as a blank at the edge, and a lone surrogate half is
        // malformed.
        Assert.Equal([null, null, "blank", "too long", "refusal marker", "surrounding blank", "invisible character", "control character", "malformed"],
            new[] { "Ann Lee", "张伟", "  ", new string('a', 51), "xFailedx", "ann\u2003", "a\u202Db", "a\u0085b", "a\uD800b" }
                .Select(n => PlayerNames.Problem(n)));
    }
}

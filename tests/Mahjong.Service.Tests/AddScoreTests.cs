/*
 * Exercises score submission over HTTP against a freshly started service, once per database
 * provider. Refused requests must leave both score tables empty, while accepted ones are read back
 * through the ranking and the user's own score. The signature is computed over the raw name and
 * score text, so the tests also pin down how escaping and form encoding relate to it.
 */
using System.Net;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>
/// Helpers such as `service.Hash`, `AddAcceptedAsync` and `TopAsync` come from `TestService`; a
/// test sends the request by hand only where it needs a bad field, another encoding or the raw
/// reply.
/// </summary>
public class AddScoreTests
{
    // tb, name, score, hash ("ok" = the right one); each must be refused with "Failed" and leave the table empty.
    public static IEnumerable<object[]> Refusals =>
    [
        [BestTimes, "ann", "120", "wrong"],
        [BestTimes, "ann", "120", ""],
        ["Mahjong_TB_9", "ann", "120", "ok"],
        ["Mahjong Free_TB_1", "ann", "120", "ok"],
        ["x'; DROP TABLE best_times; --", "ann", "120", "ok"],
        [Games, "ann", "120", "ok"],
        [BestTimes, new string('a', 51), "120", "ok"],
        [BestTimes, new string('a', 5000), "120", "ok"],
        [BestTimes, "", "120", "ok"],
        [BestTimes, "   ", "120", "ok"],
        [BestTimes, "ann\tbob", "120", "ok"],
        [BestTimes, "ann\nbob", "120", "ok"],
        [BestTimes, "ann\rbob", "120", "ok"],
        [BestTimes, "ann\0", "120", "ok"],
        [BestTimes, "ann\u0007", "120", "ok"],
        [BestTimes, "ann", "-5", "ok"],
        [BestTimes, "ann", "abc", "ok"],
        [BestTimes, "ann", "1.5", "ok"],
        [BestTimes, "ann", " 12", "ok"],
        [BestTimes, "ann", "", "ok"],
        [BestTimes, "ann", "99999999999", "ok"],
        [BestTimes, "ann", "0", "ok"],
        [Completions, "ann", "-1", "ok"],
    ];

    /// <summary>
    /// The marker "ok" is replaced by the right hash for that row's name and score, so such a row
    /// can only be refused for its table, name or score. The limits sit at the edge: 51 characters
    /// is one more than the longest accepted name in `Names`, and 99999999999 does not fit a 32-bit
    /// integer.
    /// </summary>
    [Theory, Sqlite(nameof(Refusals)), Postgres(nameof(Refusals))]
    public async Task Refuses_bad_submissions_and_stores_nothing(DatabaseProvider provider, string tb, string name, string score, string hash)
    {
        await using var service = await StartAsync(provider);
        var (status, body) = await service.GetAsync("/app_score_php/uAddScore.php", ("tb", tb), ("order", "ASC"), ("name", name),
            ("score", score), ("allowdupliatedscore", "yes"), ("hash", hash == "ok" ? service.Hash(name, score) : hash), ("app", "x"));
        Assert.NotEqual(HttpStatusCode.OK, status);
        Assert.Contains("Failed", body);
        // Both tables are counted, so a score that landed in the other table would be noticed too.
        Assert.Equal(0, (await service.TopAsync(BestTimes)).Total);
        Assert.Equal(0, (await service.TopAsync(Completions)).Total);
    }

    public static IEnumerable<object[]> Names =>
    [
        ["Ann & Bob #1+2=3%"],
        ["Robert'); DROP TABLE best_times; --"],
        ["张伟 (Zhāng)"],
        ["name with blanks"],
        [new string('n', 50)],
    ];

    /// <summary>
    /// Quotes, SQL text, URL delimiters and non-ASCII letters must survive the trip unchanged,
    /// because the name is later used as the lookup key.
    /// </summary>
    [Theory, Sqlite(nameof(Names)), Postgres(nameof(Names))]
    public async Task Escaped_names_arrive_whole_and_are_stored_verbatim(DatabaseProvider provider, string name)
    {
        await using var service = await StartAsync(provider);
        await service.AddAcceptedAsync(BestTimes, name, 95);
        await service.AddAcceptedAsync(BestTimes, "other", 96);

        var top = await service.TopAsync(BestTimes, name);
        Assert.Equal([name, "other"], top.Names);
        // A lower score ranks higher in this table, so 95 comes before the other player's 96.
        Assert.Equal((1, 95, 2), (top.Rank, top.Score, top.Total));
        Assert.Equal("95_vorn_succeeded_", await service.UserScoreAsync(BestTimes, name));
    }

    [Theory, Sqlite, Postgres]
    public async Task The_hash_is_over_the_unescaped_name(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        const string name = "a b";
        // Hashing the escaped form ("a+b") is a client fault and must not pass.
        var (status, body) = await service.GetAsync("/app_score_php/uAddScore.php", ("tb", BestTimes), ("name", name), ("score", "100"),
            ("hash", service.Hash("a+b", "100")));
        // The table, the score and the name are valid here, and the last call shows that the same
        // name passes with its proper hash.
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("Failed", body);
        await service.AddAcceptedAsync(BestTimes, name, 100);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_form_post_is_read_like_a_query(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // The content class escapes the values itself, so the fields and the hash are given
        // unescaped.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["tb"] = BestTimes, ["name"] = "poster", ["score"] = "77", ["hash"] = service.Hash("poster", "77"),
        });
        using var reply = await service.Http.PostAsync("/app_score_php/uAddScore.php", form);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(["poster"], (await service.TopAsync(BestTimes)).Names);
    }
}

using System.Net;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Net;

/// <summary>The headless host's wait for the network: handlers run, chained requests too, and game time stands still.</summary>
public class WaitForNetworkTests
{
    [Fact]
    public void It_returns_after_the_handlers_and_the_requests_they_start_and_game_time_does_not_move()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = new ScriptedHandler(async (r, ct) => { await Task.Delay(30, ct); return ScriptedHandler.Reply(HttpStatusCode.OK, r.RequestUri!.Query); }),
            ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test"],
        });
        var seen = new List<string>();
        var before = game.Clock.UtcNow;
        game.Http.Get("https://service.test/a?n=1", onDone: r =>
        {
            seen.Add(r.Text!);
            game.Http.Get("https://service.test/b?n=2", onDone: r2 => seen.Add(r2.Text!));
        });

        game.WaitForNetwork();

        Assert.Equal(["?n=1", "?n=2"], seen);
        Assert.Equal(before, game.Clock.UtcNow);
        Assert.Equal(0, game.Http.PendingCount);
    }

    [Fact]
    public void A_request_that_never_ends_makes_it_throw_at_the_real_time_limit()
    {
        var hang = new ScriptedHandler(async (_, ct) => { await Task.Delay(Timeout.Infinite, ct); return ScriptedHandler.Reply(HttpStatusCode.OK, ""); });
        using var game = HeadlessGame.Start(new HeadlessOptions { HttpHandler = hang, ConfigArgs = ["--Network:ProbeUrl="] });
        game.Http.Get("https://service.test/slow", timeout: TimeSpan.FromMinutes(5));

        var started = DateTime.UtcNow;
        Assert.Throws<TimeoutException>(() => game.WaitForNetwork(0.3));
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.25, 5);
    }
}

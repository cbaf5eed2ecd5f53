using System.Net;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Config;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Net;

public class SecretTests
{
    private static readonly string[] Values = ["hash-Secret-1", "guest-Secret-2", "key-Secret-3", "pw-Secret-4"];

    [Fact]
    public void The_built_in_settings_hold_no_secret()
    {
        Assert.All(new AppSettings().Secrets.All, s => Assert.Equal("", s.Value));
        Assert.Equal("secrets set: none", new AppSettings().Secrets.ToString());
    }

    [Fact]
    public void Secrets_reach_the_service_but_no_log_line_the_log_file_or_a_settings_text()
    {
        var handler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(
            r.RequestUri!.AbsolutePath.StartsWith("/fail", StringComparison.Ordinal) ? HttpStatusCode.InternalServerError : HttpStatusCode.OK, "guest_123")));
        using var data = new TempFolder();
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            DataFolder = data.Path,
            HttpHandler = handler,
            ConfigArgs =
            [
                "--Service:Host=https://service.test",
                $"--Secrets:ScoreHashKey={Values[0]}", $"--Secrets:GuestUserSecret={Values[1]}",
                $"--Secrets:AccountSecureKey={Values[2]}", $"--Secrets:AccountSecurePassword={Values[3]}",
                $"--Network:TimeoutSeconds={Values[0]}", // a secret pasted into the wrong setting
            ],
        });
        var s = game.Settings.Secrets;
        var host = game.Settings.ServiceHost;

        HttpRequestHandle[] requests =
        [
            game.Http.Get(host + "/user_php/register_guestuser.php?", [("platform", "Android"), ("secure", s.GuestUserSecret)]),
            game.Http.Get(host + "/fail/uAddScore.php?", [("hash", s.ScoreHashKey)]),
            game.Http.PostForm(host + "/fail/login.php", [("secureid", s.AccountSecureKey)]),
            game.Http.PostForm($"https://tester:{s.AccountSecurePassword}@accounts.test/update.php", [("secure", s.AccountSecurePassword)]),
            game.Http.Get("not an address?secure=" + s.GuestUserSecret),
        ];
        Assert.True(game.SettleHttp());
        game.Frame();
        // A caller that logs what it sent and what came back, as the service clients do.
        foreach (var r in requests) Log.Info($"Request {r}: {r.Target} {r.Error} {r.Text}");
        Log.Info(game.Settings.ToString());
        Log.Info(game.Settings.Describe());

        var sent = string.Join("\n", handler.Requests.Select(r => r.Uri.AbsoluteUri + " " + r.Body));
        Assert.All(Values, v => Assert.Contains(v, sent));
        Assert.Equal([true, false, false, true, false], requests.Select(r => r.Succeeded));
        string file;
        using (var stream = new FileStream(Path.Combine(data.Path, LogSession.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(stream)) file = reader.ReadToEnd();
        Assert.Contains("secrets set: ScoreHashKey, GuestUserSecret, AccountSecureKey, AccountSecurePassword", file);
        foreach (var v in Values)
        {
            Assert.DoesNotContain(game.LogLines, l => l.Contains(v, StringComparison.Ordinal));
            Assert.DoesNotContain(v, file);
        }
    }
}

/*
 * Runs the real game in a temporary data directory and judges its embedded score service from
 * outside, by the log, the files left behind and the HTTP replies. The first test keeps the game
 * alive: it waits for the service's address in the log, talks to it as a client, then ends the
 * game and checks what remains. The other tests let the game run to its own end and read the log
 * afterwards.
 */
using System.Text.RegularExpressions;
using Mahjong.Protocol;
using Mahjong.Protocol.Guests;
using Mahjong.Protocol.Scores;

namespace Mahjong.Desktop.Tests;

/// <summary>The score service the window runs inside itself by default.</summary>
public partial class EmbeddedServiceTests
{
    /// <summary>
    /// The comma at the end guards against a line read while half written, whose port could be cut
    /// short. Group 1 leaves out a trailing slash, since Send joins host and path with nothing
    /// between them.
    /// </summary>
    [GeneratedRegex(@"Service connected: service host (http://127\.0\.0\.1:\d+)/?,")]
    private static partial Regex Connected();

    [Fact]
    public async Task The_game_runs_the_service_on_loopback_serving_tables_and_guest_names_with_owner_only_secrets_and_stops_it_on_quit()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        // The screenshot is set 60 seconds after the start, to keep the game up while the test
        // talks to its service.
        using var game = GameProcess.Start(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "60", "--hidden"]);
        var output = new System.Text.StringBuilder();
        // Output and error lines arrive on other threads, and StringBuilder is not thread-safe,
        // hence the lock. Both streams are drained, as a full pipe would block the game.
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        int pid = GameProcess.GameProcessId(game, TimeSpan.FromSeconds(30));
        string log = Path.Combine(data, "game.log");
        string host = "";
        // At most 600 polls of 100 ms, about a minute. A game that exits early ends the loop too,
        // so a crash is reported with its output instead of after the full wait.
        for (int poll = 0; poll < 600 && host.Length == 0 && !game.HasExited; poll++)
        {
            Thread.Sleep(100);
            if (File.Exists(log) && Connected().Match(ReadShared(log)) is { Success: true } m) host = m.Groups[1].Value;
        }
        Assert.True(host.Length > 0, "the game never connected to its service:\n" + output);

        // A guest name, and a best time under it that the table then lists: what the game asks the service for.
        var secrets = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(data, "service", "service-secrets.json")))!;
        var settings = Mahjong.Game.Shell.Config.AppSettingsLoader.Load(AppContext.BaseDirectory);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        // Signed with the secret read from the service's own file, which is there by now because
        // the log already reported the connection.
        var guest = GuestRequests.Register("Android", secrets["GuestUserSecret"], "Mahjong_Slide");
        var name = guest.ReadReply(await Send(http, host, guest));
        Assert.True(name.Value is { Length: > 0 }, "no guest name");
        // The score goes in under the name just given, with the same product key and table kind as
        // the query below; otherwise the row would not be found.
        var add = ScoreRequests.AddScore(settings.ProductKey, (int)ScoreTableKind.BestTime, ScoreOrder.Ascending, name.Value!, 95, secrets["ScoreHashKey"], "Mahjong_Slide");
        Assert.True(add.ReadReply(await Send(http, host, add)).Value);
        var top = ScoreRequests.GetTopScores(settings.ProductKey, (int)ScoreTableKind.BestTime, 0, TimeFlags.AllTime, name.Value!);
        var page = top.ReadReply(await Send(http, host, top)).Value!;
        Assert.Contains(page.Rows, row => row.Contains(name.Value!, StringComparison.Ordinal));

        GameProcess.Terminate(pid);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit on SIGTERM");
        // Read only after the exit, when the line about the stopped service has been written and
        // no writer holds the log.
        string text = File.ReadAllText(log);
        Assert.Contains("Embedded score service stopped.", text, StringComparison.Ordinal);
        var file = Path.Combine(data, "service", "service-secrets.json");
        // Compared for equality, so any bit for group or others fails the test, not just a missing
        // owner bit.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        foreach (var value in secrets.Values) Assert.DoesNotContain(value, text, StringComparison.Ordinal);
    }

    /// <summary>One request as the game sends it: a GET with the fields in the query, a POST with them as a form.</summary>
    private static async Task<string> Send(HttpClient http, string host, ServiceRequest request)
    {
        var form = request.Form;
        // GetStringAsync throws on an error status, while the POST branch returns the body
        // whatever the status. Names and values are escaped by hand here; FormUrlEncodedContent
        // does that itself.
        if (form.Method == "GET")
            return await http.GetStringAsync(host + form.Path + "?" + string.Join("&", request.Fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value))));
        using var body = new FormUrlEncodedContent(request.Fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var reply = await http.PostAsync(host + form.Path, body);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>The log as it is now, while the game still writes it.</summary>
    private static string ReadShared(string path)
    {
        // Sharing must allow the game's open write handle; with FileShare.Read the open would fail
        // on Windows while the game logs.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_damaged_service_database_is_kept_aside_the_service_starts_afresh_and_the_player_is_told()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        var service = Directory.CreateDirectory(Path.Combine(data, "service")).FullName;
        // The text lacks the header of an SQLite file, so opening it gives the "not a database"
        // error that SqliteDatabase.IsDamaged recognises.
        File.WriteAllText(Path.Combine(service, "mahjong-service.db"), "this is no database " + new string('#', 2000));
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "3", "--hidden"]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Matches(Connected(), log);
        string kept = Assert.Single(Directory.GetFiles(service, "mahjong-service.db.damaged-*"));
        // The old content must survive under the new name: the file is moved, not emptied or
        // replaced.
        Assert.StartsWith("this is no database", File.ReadAllText(kept), StringComparison.Ordinal);
        Assert.Contains("Notice: " + EmbeddedService.DamagedNotice(kept), log, StringComparison.Ordinal);

        // Once: the next start finds the fresh file.
        File.Delete(Path.Combine(data, "game.log"));
        (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "3", "--hidden"]);
        Assert.True(code == 0, output);
        log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Matches(Connected(), log);
        // The first run's log was deleted above, so a notice found here could only come from the
        // second start.
        Assert.DoesNotContain("Notice:", log, StringComparison.Ordinal);
        // Still one file, so the second start moved nothing aside.
        Assert.Single(Directory.GetFiles(service, "mahjong-service.db.damaged-*"));
    }

    [Fact]
    public void An_empty_service_host_plays_offline_and_starts_nothing()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        // "--Service:Host=" overrides the setting with an empty value, which turns the service off
        // rather than falling back to the embedded one.
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "1.5", "--hidden", "--Service:Host="]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("service host none (offline)", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Starting the embedded score service.", log, StringComparison.Ordinal);
        // Not even the folder may appear, so no database or secrets were created either.
        Assert.False(Directory.Exists(Path.Combine(data, "service")));
    }
}

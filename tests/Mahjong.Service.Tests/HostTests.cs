/*
 * Covers what the service does around its endpoints: start-up, database versions, the help page,
 * plain error replies, the secrets file, logging and command-line settings. Most tests start a
 * service through StartAsync, send it something and inspect the reply together with the captured
 * log lines. The secrets tests prepare a folder, start a service on it and look at the file
 * afterwards. Such folders are deleted only after the service's block has ended, since it keeps
 * its data there while running.
 */
using System.Net;
using System.Text;
using Dapper;
using Mahjong.Service.Hosting;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

public class HostTests
{
    [Theory, Sqlite, Postgres]
    public async Task Health_answers_and_the_port_is_a_real_one_on_loopback(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        Assert.Equal("127.0.0.1", service.Running.BaseAddress.Host);
        // The address must carry the port actually bound, because clients connect with it; 0 is
        // only a request for any free port.
        Assert.NotEqual(0, service.Running.BaseAddress.Port);
        Assert.Equal((HttpStatusCode.OK, "OK"), await service.GetAsync("/health"));
    }

    [Theory, Sqlite, Postgres]
    public async Task The_schema_versions_are_stamped_by_the_service_clock(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        await using var connection = await service.OpenDatabaseAsync();
        var stamps = (await connection.QueryAsync<long>("SELECT applied_at FROM schema_version")).ToList();
        // One row is expected per migration script, so a script that ran without being recorded
        // would show here.
        Assert.Equal(Migrator.Scripts().Count, stamps.Count);
        // The stamps equal the test clock's start exactly, which a migration using the machine's
        // own time would not give.
        Assert.All(stamps, s => Assert.Equal(Start.ToUnixTimeSeconds(), s));
    }

    [Theory]
    [InlineData("/help/")]
    [InlineData("/help")]
    public async Task The_help_page_is_html_in_english_and_chinese(string path)
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite);
        using var reply = await service.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("text/html", reply.Content.Headers.ContentType?.MediaType);
        string page = await reply.Content.ReadAsStringAsync();
        Assert.Contains("<html", page);
        Assert.Contains("How to play", page);
        Assert.Contains("玩法说明", page);
    }

    [Fact]
    public async Task Unknown_paths_and_oversized_bodies_get_a_plain_failed()
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite);
        Assert.Equal((HttpStatusCode.NotFound, "Failed"), await service.GetAsync("/app_score_php/uDropAll.php"));

        // The name alone is 100,000 characters, so the size has to be refused before the fields
        // are looked at. The reply is still the short Failed text.
        using var big = new FormUrlEncodedContent(new Dictionary<string, string> { ["tb"] = BestTimes, ["name"] = new string('a', 100_000) });
        using var reply = await service.Http.PostAsync("/app_score_php/uAddScore.php", big);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Equal("Failed", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The first body breaks off inside its closing boundary, the second has a content type that
    /// names no boundary, and the third has 1025 fields, one more than ASP.NET Core reads by
    /// default.
    /// </summary>
    public static IEnumerable<object[]> MalformedBodies =>
    [
        ["multipart/form-data; boundary=cut", "--cut\r\nContent-Disposition: form-data; name=\"tb\"\r\n\r\nMahjong_TB_1\r\n--cu"],
        ["multipart/form-data", "--x\r\nContent-Disposition: form-data; name=\"tb\"\r\n\r\nMahjong_TB_1\r\n--x--\r\n"],
        ["application/x-www-form-urlencoded", string.Join("&", Enumerable.Range(0, 1025).Select(i => $"f{i}=1"))],
    ];

    [Theory, Sqlite(nameof(MalformedBodies)), Postgres(nameof(MalformedBodies))]
    public async Task A_malformed_form_is_a_bad_request_with_one_log_line(DatabaseProvider provider, string contentType, string body)
    {
        await using var service = await StartAsync(provider);
        // One path writes scores and the other reads them, so both kinds of endpoint are held to
        // the same reply.
        foreach (var path in new[] { "/app_score_php/uAddScore.php", "/app_score_php/uGetTopScores.php" })
        {
            // Lines from start-up and from the previous path are already in the log; counting
            // first lets the check see only what this request adds.
            int before = service.Logs.Lines.Count;
            using var content = new StringContent(body, Encoding.UTF8);
            // Set afterwards because StringContent gives itself a plain text type, and the broken
            // header has to be sent exactly as the row has it.
            content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
            using var reply = await service.Http.PostAsync(path, content);
            Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
            Assert.Equal("Failed", await reply.Content.ReadAsStringAsync());
            string line = Assert.Single(service.Logs.Lines.Skip(before));
            Assert.Contains(path, line);
            // A stack trace would contain " at " before its frames, so these two checks keep the
            // entry to a short message.
            Assert.DoesNotContain(" at ", line);
            Assert.DoesNotContain("Exception", line);
        }
    }

    [Theory, Sqlite, Postgres]
    public async Task A_database_fault_answers_failed_without_details(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Removing the table behind the running service's back makes the next score fail inside
        // the database, after the request itself has been accepted as valid.
        await using (var connection = await service.OpenDatabaseAsync())
            await connection.ExecuteAsync("DROP TABLE best_times");
        Assert.Equal((HttpStatusCode.InternalServerError, "Failed"), await service.AddScoreAsync(BestTimes, "ann", 100));
        // The caller learns nothing about the cause, so the log has to hold it as an error.
        Assert.Contains(service.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Missing_secrets_are_generated_once_kept_owner_only_and_configured_ones_win()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-service-secrets-").FullName;
        SharedSecrets first;
        // The "data" folder does not exist yet, so the service has to create it as well as the
        // secrets file.
        await using (var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: Path.Combine(folder, "data")))
            first = service.Secrets;
        string file = Path.Combine(folder, "data", SecretsFile.FileName);
        // Unix file modes cannot be read on Windows, where the call throws, so the check is
        // skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.All(SharedSecrets.Keys, k => Assert.True(first.AsSettings()["Secrets:" + k].Length >= 32));
        Assert.NotEqual(first.ScoreHashKey, first.GuestUserSecret);

        // The second start finds the file from the first. The setting overrides one key only, and
        // the other must come back from the file unchanged, or values made with it would stop
        // matching.
        await using (var again = await StartAsync(DatabaseProvider.Sqlite, new Dictionary<string, string?> { ["Secrets:ScoreHashKey"] = "configured" },
            dataDirectory: Path.Combine(folder, "data")))
        {
            Assert.Equal("configured", again.Secrets.ScoreHashKey);
            Assert.Equal(first.GuestUserSecret, again.Secrets.GuestUserSecret);
            // Printing the object must not reveal a secret, as its text could end up in a log or
            // an error message.
            Assert.DoesNotContain(first.GuestUserSecret, again.Secrets.ToString());
        }
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The modes are 644, 606, 640 and 600 in octal. Any right for group or others, even reading
    /// alone, calls for a repair and a warning; 600 is already correct and must stay silent.
    /// </summary>
    [LinuxTheory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, false)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task An_existing_secrets_file_open_to_others_is_made_owner_only_with_a_warning(UnixFileMode mode, bool warned)
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-service-secrets-").FullName;
        string file = Path.Combine(folder, SecretsFile.FileName);
        var secrets = SharedSecrets.Keys.ToDictionary(k => k, k => "kept-" + k + "-0123456789abcdef");
        await File.WriteAllTextAsync(file, System.Text.Json.JsonSerializer.Serialize(secrets));
        // Set after writing, because a new file gets its mode from the process's defaults and not
        // from the row.
        File.SetUnixFileMode(file, mode);
        await using (var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: folder))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Tightening the mode must not replace the secrets: the value in use is still the one
            // written above.
            Assert.Equal(secrets["ScoreHashKey"], service.Secrets.ScoreHashKey);
            var warnings = service.Logs.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal)).ToList();
            // Counts only warnings that name this file, so other warnings do not disturb the
            // result. One start gives exactly one.
            Assert.Equal(warned ? 1 : 0, warnings.Count);
            Assert.All(secrets.Values, v => Assert.DoesNotContain(service.Logs.Lines, l => l.Contains(v, StringComparison.Ordinal)));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task A_damaged_secrets_file_is_set_aside_and_replaced()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-service-secrets-").FullName;
        // An unreadable file must not stop the start. The service moves it aside under a new
        // ending, so its content can still be looked at, and carries on.
        await File.WriteAllTextAsync(Path.Combine(folder, SecretsFile.FileName), "{ not json");
        await using (var service = await StartAsync(DatabaseProvider.Sqlite, dataDirectory: folder))
        {
            Assert.Equal((HttpStatusCode.OK, "OK"), await service.GetAsync("/health"));
            Assert.Contains(service.Logs.Lines, l => l.Contains("could not be read"));
        }
        Assert.True(File.Exists(Path.Combine(folder, SecretsFile.FileName + ".unreadable")));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task Secrets_never_reach_the_log()
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite);
        await service.GetAsync("/user_php/register_guestuser.php", ("platform", "Android"), ("secure", service.Secrets.GuestUserSecret), ("app", "x"));
        // The wrong value contains the whole real secret, so a log that quoted the refused
        // parameter would be caught as well.
        await service.GetAsync("/user_php/register_guestuser.php", ("platform", "Android"), ("secure", service.Secrets.GuestUserSecret + "x"), ("app", "x"));
        await service.AddAcceptedAsync(BestTimes, "ann", 100);
        await service.GetAsync("/app_score_php/uAddScore.php", ("tb", BestTimes), ("name", "ann"), ("score", "100"), ("hash", "bad"));
        // Without any lines the loop below would pass while checking nothing.
        Assert.NotEmpty(service.Logs.Lines);
        foreach (var secret in service.Secrets.AsSettings().Values)
            Assert.DoesNotContain(service.Logs.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Settings_come_from_the_command_line_form()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-service-args-").FullName;
        // Starts the host directly, without the test wrapper, so that the arguments are read as in
        // a real start. Port 0 lets the system choose a free one, and the client takes the result
        // from BaseAddress.
        await using (var running = await ServiceHost.StartAsync(new ServiceStartOptions
        {
            Args = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Product:Key=Cli Game", "--RateLimit:Enabled=false"],
            ConfigureLogging = _ => { },
        }, CancellationToken.None))
        {
            using var http = new HttpClient { BaseAddress = running.BaseAddress };
            Assert.Equal(folder, running.DataDirectory);
            string name = "cli", score = "42";
            // No secret was passed in, so the hash has to use the key that the running service
            // generated for itself.
            string hash = Mahjong.Service.Scores.ScoreHash.Compute(name, score, running.Secrets.ScoreHashKey);
            // The product key "Cli Game" gives tables that start with "CliGame", without the
            // space. GetStringAsync throws on an error status, so a refused score also fails the
            // test here.
            var reply = await http.GetStringAsync($"/app_score_php/uAddScore.php?tb=CliGame_TB_1&name={name}&score={score}&hash={hash}");
            Assert.Equal("Succeeded", reply);
            Assert.True(File.Exists(Path.Combine(folder, "mahjong-service.db")));
        }
        Directory.Delete(folder, true);
    }
}

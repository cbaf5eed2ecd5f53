using System.Text.RegularExpressions;

namespace Mahjong.Desktop.Tests;

/// <summary>The score service the window runs inside itself by default.</summary>
public partial class EmbeddedServiceTests
{
    [GeneratedRegex(@"Service connected: service host (http://127\.0\.0\.1:\d+)/?,")]
    private static partial Regex Connected();

    [Fact]
    public void After_the_first_frame_the_game_runs_the_service_on_loopback_with_owner_only_secrets_and_stops_it_on_quit()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "3", "--hidden"]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        int firstFrame = log.IndexOf("First frame drawn", StringComparison.Ordinal);
        int starting = log.IndexOf("Starting the embedded score service.", StringComparison.Ordinal);
        Assert.InRange(firstFrame, 0, starting);
        Assert.Matches(Connected(), log);
        Assert.Contains("Embedded score service stopped.", log, StringComparison.Ordinal);
        var secrets = Path.Combine(data, "service", "service-secrets.json");
        Assert.True(File.Exists(secrets));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secrets));
        foreach (var value in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(secrets))!.Values)
            Assert.DoesNotContain(value, log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_service_database_is_kept_aside_the_service_starts_afresh_and_the_player_is_told()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        var service = Directory.CreateDirectory(Path.Combine(data, "service")).FullName;
        File.WriteAllText(Path.Combine(service, "mahjong-service.db"), "this is no database " + new string('#', 2000));
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "3", "--hidden"]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Matches(Connected(), log);
        string kept = Assert.Single(Directory.GetFiles(service, "mahjong-service.db.damaged-*"));
        Assert.StartsWith("this is no database", File.ReadAllText(kept), StringComparison.Ordinal);
        Assert.Contains("Notice: " + EmbeddedService.DamagedNotice(kept), log, StringComparison.Ordinal);

        // Once: the next start finds the fresh file.
        File.Delete(Path.Combine(data, "game.log"));
        (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "3", "--hidden"]);
        Assert.True(code == 0, output);
        log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Matches(Connected(), log);
        Assert.DoesNotContain("Notice:", log, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(service, "mahjong-service.db.damaged-*"));
    }

    [Fact]
    public void An_empty_service_host_plays_offline_and_starts_nothing()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(data, "shot.png"), "--after", "1.5", "--hidden", "--Service:Host="]);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("service host none (offline)", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Starting the embedded score service.", log, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(data, "service")));
    }
}

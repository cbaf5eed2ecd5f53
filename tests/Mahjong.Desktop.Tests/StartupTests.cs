/*
 * Runs the real game against unusable data folders, missing assets, broken settings and bad option
 * values, and checks the exit code and the words it prints. Tests that change the installation
 * work on a private copy from CopyOfTheGame and pass its dll to GameProcess.Run, so the build
 * output stays as it was. One test starts no game: it compares StartupTrace's process age with the
 * platform's own figure.
 */
namespace Mahjong.Desktop.Tests;

/// <summary>The real game started in broken surroundings: it tells the player and keeps running.</summary>
public class StartupTests
{
    /// <summary>
    /// A hidden window that takes its picture after 1.5 seconds and then exits, so a run ends by
    /// itself and exit code 0 shows the game got through it.
    /// </summary>
    private static string[] ScreenshotArgs(string shot) => ["--screenshot", shot, "--after", "1.5", "--hidden", "--window-height", "600"];

    [Theory]
    [InlineData("a file", "cannot be used", "runs without saving")]
    [InlineData("in /proc", "cannot be used", "runs without saving")]
    [InlineData("read-only", "is read-only", "progress will not be kept")]
    public void A_data_folder_that_cannot_be_written_is_reported_and_the_game_runs(string kind, string problem, string consequence)
    {
        var temp = GameProcess.NewDataDir();
        Directory.CreateDirectory(temp);
        // Three ways to fail: a path already taken by a file, a folder that cannot be created, and
        // an existing folder that takes no new files.
        var dataDir = kind switch
        {
            "a file" => Path.Combine(temp, "data"),
            "in /proc" => "/proc/mahjong-" + Guid.NewGuid().ToString("N"),
            _ => "/sys/kernel", // sysfs refuses new files even to root
        };
        // Must be written before the game starts, because the file standing at the folder's path
        // is what makes it unusable.
        if (kind == "a file") File.WriteAllText(dataDir, "the player's own file");
        var shot = Path.Combine(temp, "shot.png");

        var (code, output) = GameProcess.Run([$"--data-dir={dataDir}", .. ScreenshotArgs(shot)]);

        Assert.True(code == 0, output);
        Assert.Contains($"The data folder {dataDir} {problem}", output);
        Assert.Contains(consequence, output);
        Assert.True(File.Exists(shot));
        // The game must leave the player's file untouched, not replace it with a folder.
        if (kind == "a file") Assert.Equal("the player's own file", File.ReadAllText(dataDir));
        Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void The_start_up_trace_reads_the_process_age_as_the_process_api_does()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // Taken just before the call under test, so the two readings differ only by the time
        // between them and by clock rounding, which the 50 ms on either side allows for.
        double expected = (DateTime.Now - self.StartTime).TotalMilliseconds;

        double? age = StartupTrace.ProcessAgeMs();

        Assert.NotNull(age);
        Assert.InRange(age.Value, expected - 50, expected + 50); // both count the kernel's hundredths of a second
    }

    [Fact]
    public void Missing_assets_are_reported_with_the_folder_and_the_game_still_runs()
    {
        var install = CopyOfTheGame(withAssets: false);
        var data = GameProcess.NewDataDir();
        var shot = Path.Combine(data, "shot.png");

        // Running the copy's dll makes the copy the game's base folder, and the message is
        // expected to name the assets folder there.
        var (code, output) = GameProcess.Run(["--data-dir", data, .. ScreenshotArgs(shot)], gameDll: Path.Combine(install, "Mahjong.dll"));

        Assert.True(code == 0, output);
        Assert.Contains($"The game's files are missing from {Path.Combine(install, "assets")}", output);
        Directory.Delete(install, recursive: true);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{ \"Service\": { \"Host\": ", "not valid JSON")]
    [InlineData("[1, 2]", "JSON array")]
    public void A_broken_settings_file_beside_the_game_is_logged_and_it_starts_on_defaults(string content, string reason)
    {
        var install = CopyOfTheGame(withAssets: true);
        // Overwrites the copy's settings only; files are copied rather than linked, so the build
        // output keeps its own.
        File.WriteAllText(Path.Combine(install, "appsettings.json"), content);
        var data = GameProcess.NewDataDir();
        var shot = Path.Combine(data, "shot.png");

        var (code, output) = GameProcess.Run(["--data-dir", data, .. ScreenshotArgs(shot)], gameDll: Path.Combine(install, "Mahjong.dll"));

        Assert.True(code == 0, output);
        Assert.Contains("appsettings.json is not used", output);
        Assert.Contains(reason, output);
        Directory.Delete(install, recursive: true);
    }

    /// <summary>The game's files in a folder of their own (copied: the host resolves a linked main assembly to its real folder).</summary>
    private static string CopyOfTheGame(bool withAssets)
    {
        var install = GameProcess.NewDataDir() + "-install";
        Directory.CreateDirectory(install);
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            if (name == "assets" && !withAssets) continue;
            var target = Path.Combine(install, name);
            // Subfolders are linked to save copying. The recursive delete at the end of a test
            // removes the link, not the folder behind it, but a write inside a linked folder would
            // reach the build output.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        return install;
    }

    [Theory]
    [InlineData("--after", "NaN")]
    [InlineData("--lang", "../../x")]
    public void Values_the_game_cannot_use_are_refused_at_once(string option, string value)
    {
        // Without a display a start ends with exit code 1, so code 2 shows the option was refused
        // before a display was looked for.
        var (code, output) = GameProcess.Run([option, value], withDisplay: false, timeoutSeconds: 30);

        Assert.Equal(2, code);
        Assert.Contains(option + " needs", output);
    }
}

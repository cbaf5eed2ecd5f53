namespace Mahjong.Desktop.Tests;

/// <summary>The real game started in broken surroundings: it tells the player and keeps running.</summary>
public class StartupTests
{
    private static string[] ScreenshotArgs(string shot) => ["--screenshot", shot, "--after", "1.5", "--hidden", "--window-height", "600"];

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_and_the_game_runs_without_saving()
    {
        var temp = GameProcess.NewDataDir();
        Directory.CreateDirectory(temp);
        var notAFolder = Path.Combine(temp, "data");
        File.WriteAllText(notAFolder, "the player's own file");
        var shot = Path.Combine(temp, "shot.png");

        var (code, output) = GameProcess.Run([$"--data-dir={notAFolder}", .. ScreenshotArgs(shot)]);

        Assert.True(code == 0, output);
        Assert.Contains($"The data folder {notAFolder} cannot be used", output);
        Assert.Equal("the player's own file", File.ReadAllText(notAFolder));
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void Missing_assets_are_reported_with_the_folder_and_the_game_still_runs()
    {
        // The game's own files in a folder without its assets (copied: the host resolves a linked main assembly to its real folder).
        var install = GameProcess.NewDataDir() + "-install";
        Directory.CreateDirectory(install);
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            if (name == "assets") continue;
            var link = Path.Combine(install, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.Copy(entry, link);
        }
        var data = GameProcess.NewDataDir();
        var shot = Path.Combine(data, "shot.png");

        var (code, output) = GameProcess.Run(["--data-dir", data, .. ScreenshotArgs(shot)], gameDll: Path.Combine(install, "Mahjong.dll"));

        Assert.True(code == 0, output);
        Assert.Contains($"The game's files are missing from {Path.Combine(install, "assets")}", output);
        Directory.Delete(install, recursive: true);
    }

    [Theory]
    [InlineData("--after", "NaN")]
    [InlineData("--lang", "../../x")]
    public void Values_the_game_cannot_use_are_refused_at_once(string option, string value)
    {
        var (code, output) = GameProcess.Run([option, value], withDisplay: false, timeoutSeconds: 30);

        Assert.Equal(2, code);
        Assert.Contains(option + " needs", output);
    }
}

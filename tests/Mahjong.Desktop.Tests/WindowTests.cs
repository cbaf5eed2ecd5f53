/*
 * Checks the game's process from outside: a timed screenshot, a start without a display, a stop by
 * SIGTERM and refused options. Each test judges the exit code together with what the run left
 * behind, either printed output or files in a temporary data folder that is deleted when the test
 * ends. Exit code 0 stands for a normal end, 1 for no display and 2 for bad options.
 */
using System.Diagnostics;

namespace Mahjong.Desktop.Tests;

public class WindowTests
{
    [Fact]
    public void Screenshot_of_a_fresh_start_is_written_and_the_game_exits_cleanly()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        var shot = Path.Combine(data, "shot.png");
        var (code, output) = GameProcess.Run(["--data-dir", data, "--screenshot", shot, "--after", "1.5", "--window-height", "800", "--hidden", "--seed", "7"]);

        Assert.True(code == 0, output);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var (width, height) = PngSize(png);
        Assert.Equal(800, height);
        // The middle of the range is 450, which is 9/16 of the 800 pixel height; the margin leaves
        // room for rounding.
        Assert.InRange(width, 440, 460); // the portrait shape of the game's screen
        Assert.Contains("Quitting.", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        using var dir = new TempDataDir();
        var (code, output) = GameProcess.Run(["--data-dir", dir.Path], withDisplay: false);

        Assert.Equal(1, code);
        Assert.Contains("no display", output);
    }

    [Fact]
    public void Terminating_the_game_runs_the_quit_path()
    {
        using var dir = new TempDataDir();
        var data = dir.Path;
        using var p = GameProcess.Start(["--data-dir", data, "--hidden"]);
        var log = Path.Combine(data, "game.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Polls until the log holds this entry, so the signal arrives only once start-up has got
        // that far; the entry or 60 seconds ends the wait.
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("fScaleQizi=", StringComparison.Ordinal)))
            Thread.Sleep(200);
        Assert.True(File.Exists(log), "the game never started");

        // Signal the game itself, not the xvfb-run wrapper, whose exit would take the display away.
        GameProcess.Terminate(GameProcess.GameProcessId(p, TimeSpan.FromSeconds(10)));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        Assert.Contains("Quitting.", ReadShared(log));
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "preferences were not saved on quit");
    }

    [Theory]
    [InlineData("--after", "soon", "--after needs")]
    [InlineData("--bogus", null, "unknown option")]
    public void Bad_options_are_refused_with_usage(string option, string? value, string message)
    {
        // A null value means the option is passed alone, not followed by an empty argument.
        string[] args = value is null ? [option] : [option, value];
        var (code, output) = GameProcess.Run(args, withDisplay: false);

        Assert.Equal(2, code);
        Assert.Contains(message, output);
        Assert.Contains("Usage:", output);
    }

    private static string ReadShared(string path)
    {
        // The running game may have the log open for writing, and sharing that did not allow
        // writers would make this open fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// A PNG starts with 8 signature bytes, then the header chunk's 4-byte length and 4-byte type,
    /// so the width is at 16 and the height at 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png) =>
        (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)),
         System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}

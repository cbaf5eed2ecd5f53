using System.Text.RegularExpressions;

namespace Mahjong.Desktop.Tests;

public partial class FrameSkippingTests
{
    /// <summary>With --verify-skips the window draws every frame and compares each one it would have skipped with the
    /// picture on screen, pixel for pixel, through the real renderers.</summary>
    [Theory]
    [InlineData("", 10.0)]       // a new player: the deal, then the demo reveals the board and moves tiles
    [InlineData("end", 9.0)]     // the end display: strokes, red, fly-off, the spin
    [InlineData("burst", 5.0)]   // bursts, a circle and an arrow over a started game
    public async Task Frames_that_are_not_drawn_would_have_shown_the_same_picture(string effect, double seconds)
    {
        var data = GameProcess.NewDataDir();
        var shot = Path.Combine(data, "shot.png");
        string[] args = ["--data-dir", data, "--screenshot", shot, "--after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window-height", "480", "--hidden", "--seed", "7", "--verify-skips"];
        using var p = GameProcess.Start(args, tweak: psi => psi.Environment["MAHJONG_DEV_EFFECT"] = effect);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120)))
        {
            try { await p.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not exit");
            }
        }
        var log = await File.ReadAllTextAsync(Path.Combine(data, "game.log"));
        Assert.True(p.ExitCode == 0, await stdout + await stderr);

        var check = SkipCheckLine().Match(log);
        Assert.True(check.Success, log);
        Assert.True(int.Parse(check.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) == 0, log);
        Assert.True(int.Parse(check.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 30, "too few frames were left undrawn to show anything: " + check.Value);
    }

    [GeneratedRegex(@"Skip check: (\d+) frames compared, (\d+) differed")]
    private static partial Regex SkipCheckLine();
}

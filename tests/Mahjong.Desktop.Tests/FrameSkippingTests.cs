using System.Globalization;
using System.Text.RegularExpressions;

namespace Mahjong.Desktop.Tests;

public partial class FrameSkippingTests
{
    /// <summary>With --verify-skips the window draws every frame and compares each one it would have skipped with the
    /// picture on screen, pixel for pixel, through the real renderers (the interface drawn through the composed
    /// texture on one frame and layer by layer on the next may round by a level or two; nothing else may differ).</summary>
    [Theory]
    [InlineData("", 10.0)]       // a new player: the deal, then the demo reveals the board and moves tiles
    [InlineData("end", 9.0)]     // the end display: strokes, red, fly-off, the spin
    [InlineData("burst", 5.0)]   // bursts, a circle and an arrow over a started game
    public async Task Frames_that_are_not_drawn_would_have_shown_the_same_picture(string effect, double seconds)
    {
        var log = await RunAsync(effect, seconds, "--verify-skips");
        var check = SkipCheckLine().Match(log);
        Assert.True(check.Success, log);
        Assert.True(Number(check.Groups[2]) == 0, log);
        Assert.True(Number(check.Groups[1]) > 30, "too few frames were left undrawn to show anything: " + check.Value);
    }

    /// <summary>With --verify-cache every drawn frame is drawn again call by call, without the cached layers and the
    /// composed texture, and both pictures are compared pixel for pixel. The sprites must match exactly; the
    /// interface laid over from its texture may round a translucent call over another by a level or two.</summary>
    [Theory]
    [InlineData("", 12.0, 10)]       // the demo: pulsing selections, sliding runs, removals, the dimming panel
    [InlineData("end", 9.0, 0)]      // the end display: red tiles, the fly-off and the spin of the whole board
    [InlineData("burst", 5.0, 10)]   // removals with bursts, a circle and an arrow
    public async Task Frames_drawn_over_the_cached_layer_look_like_frames_drawn_sprite_by_sprite(string effect, double seconds, int minParts)
    {
        var log = await RunAsync(effect, seconds, "--verify-cache");
        var check = CacheCheckLine().Match(log);
        Assert.True(check.Success, log);
        Assert.True(Number(check.Groups[2]) == 0, log);
        var layer = LayerLine().Match(log);
        Assert.True(layer.Success, log);
        Assert.True(Number(layer.Groups[1]) > 10, "too few frames used the cached layer to show anything: " + layer.Value);
        var composed = ComposedLine().Match(log);
        Assert.True(composed.Success, log);
        Assert.True(Number(composed.Groups[1]) > 10, "too few frames were drawn from the composed texture to show anything: " + composed.Value);
        // Frames drawn in part are compared whole, over what the frames before them left in the window.
        var frames = FramesLine().Match(log);
        Assert.True(frames.Success, log);
        Assert.True(Number(frames.Groups[1]) >= minParts, "too few frames were drawn in part to show anything: " + frames.Value);
    }

    private static async Task<string> RunAsync(string effect, double seconds, string check)
    {
        var data = GameProcess.NewDataDir();
        var shot = Path.Combine(data, "shot.png");
        string[] args = ["--data-dir", data, "--screenshot", shot, "--after", seconds.ToString(CultureInfo.InvariantCulture),
            "--window-height", "480", "--hidden", "--seed", "7", check];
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
        return log;
    }

    private static int Number(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Skip check: (\d+) frames compared, (\d+) differed")]
    private static partial Regex SkipCheckLine();

    [GeneratedRegex(@"Cache check: (\d+) frames compared, (\d+) differed")]
    private static partial Regex CacheCheckLine();

    [GeneratedRegex(@"Frames: \d+ drawn \((\d+) of them in part\)")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"(\d+) frames drawn from the composed texture")]
    private static partial Regex ComposedLine();

    [GeneratedRegex(@"Sprite layer: (\d+) frames drawn over the cached texture")]
    private static partial Regex LayerLine();
}

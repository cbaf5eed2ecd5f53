using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Demo;

/// <summary>One scripted step: slide the tile on <see cref="From"/> to <see cref="To"/>, then remove cells <see cref="First"/> and <see cref="Second"/>.</summary>
internal readonly record struct ScriptStep(int From, int To, int First, int Second)
{
    public bool IsSlide => From != To;
}

/// <summary>The committed demo data read back as a layout and a list of steps, and helpers to run the demo.</summary>
internal static class DemoScript
{
    public const int Marker = 999;

    /// <summary>Natural index dealt on each position index, from the layout's second column.</summary>
    public static int[] Deal()
    {
        var rows = DemoData.Layout;
        var deal = new int[144];
        for (int r = 0; r < rows.Length; r += DemoData.LayoutRowLength) deal[rows[r]] = rows[r + 1];
        return deal;
    }

    /// <summary>The script as steps; throws when a group is not (-999, 999), (o, n), (-p1, -p2).</summary>
    public static List<ScriptStep> Steps()
    {
        var s = DemoData.Script.ToArray();
        if (s.Length % 6 != 0) throw new FormatException($"{s.Length} numbers do not make groups of three pairs");
        var steps = new List<ScriptStep>();
        for (int i = 0; i < s.Length; i += 6)
        {
            if (s[i] != -Marker || s[i + 1] != Marker) throw new FormatException($"group {i / 6 + 1} does not open with the step marker");
            if (s[i + 2] <= 0 || s[i + 3] <= 0 || s[i + 4] >= 0 || s[i + 5] >= 0) throw new FormatException($"group {i / 6 + 1} has a bad slide or removal pair");
            steps.Add(new ScriptStep(s[i + 2], s[i + 3], -s[i + 4], -s[i + 5]));
        }
        return steps;
    }

    /// <summary>A fresh install left alone until the demo starts by itself; then one frame at a time until play begins.</summary>
    public static HeadlessGame StartDemo(HeadlessOptions? options = null)
    {
        var game = HeadlessGame.Start(options);
        game.Advance(5.05);
        Assert.True(game.Vavo.bDemo, "the demo did not start by itself");
        RunUntil(game, () => MyVavo._GameStage == GameStage._PlayingGame && game.Vavo.arrayMovingDemo is { Count: > 0 }, 2.0);
        return game;
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public static void RunUntil(HeadlessGame game, Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / game.Options.FrameSeconds);
        for (int i = 0; i < frames && !condition(); i++) game.Frame();
        Assert.True(condition(), $"not reached within {maxSeconds} s");
    }

    /// <summary>Frames run until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public static int FramesUntil(HeadlessGame game, Func<bool> condition, double maxSeconds)
    {
        int frames = 0;
        RunUntil(game, () => { if (condition()) return true; frames++; return false; }, maxSeconds);
        return frames;
    }

    /// <summary>Whether a tap on the cell's centre would land on the demo layer's button.</summary>
    public static bool UnderLayerButton(HeadlessGame game, int cell)
    {
        if (game.Vavo.startButton is not { } button) return false;
        var (x, y, w, h) = button.CanvasRect;
        float scale = game.Engine.Ui.Scale;
        var p = game.ScreenPointOfCell(cell);
        return p.X >= x * scale && p.X <= (x + w) * scale && p.Y >= y * scale && p.Y <= (y + h) * scale;
    }

    /// <summary>Every active tile's cell, by list index (-1 for removed tiles).</summary>
    public static int[] Cells(HeadlessGame game) => game.Board.arrayQizi.Select(q => q.bActive ? q.iPosition : -1).ToArray();
}

using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Tests;

public class FrameCompositionTests
{
    private const int Width = 100, Height = 80;

    /// <summary>
    /// Each row is input boxes, then expected rectangles, as left, top, right, bottom with
    /// inclusive ends. In the fourth row (0, 0, 9, 9) and (8, 8, 13, 13) join to (0, 0, 13, 13),
    /// which meets (12, 12, 20, 20) and grows to (0, 0, 20, 20), now containing (15, 0, 18, 3).
    /// </summary>
    public static TheoryData<(int, int, int, int)[], (int, int, int, int)[]> MergeCases => new()
    {
        // apart: kept apart
        { [(0, 0, 9, 9), (20, 0, 29, 9)], [(0, 0, 9, 9), (20, 0, 29, 9)] },
        // overlapping: one box around both
        { [(0, 0, 9, 9), (5, 5, 14, 14)], [(0, 0, 14, 14)] },
        // sharing an edge pixel is overlapping (the ranges are inclusive)
        { [(0, 0, 9, 9), (9, 0, 19, 9)], [(0, 0, 19, 9)] },
        // the box of three reaches a fourth that none of them touched
        { [(0, 0, 9, 9), (15, 0, 18, 3), (12, 12, 20, 20), (8, 8, 13, 13)], [(0, 0, 20, 20)] },
        // out of the window: cut to it, or dropped
        { [(-5, -5, 4, 4), (95, 70, 120, 90), (200, 200, 210, 210)], [(0, 0, 4, 4), (95, 70, 99, 79)] },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void Live_pixels_become_rectangles_that_do_not_overlap((int, int, int, int)[] bounds, (int, int, int, int)[] expected)
    {
        var regions = new List<(int Left, int Top, int Right, int Bottom)>();

        long area = FrameComposer.Merge(bounds.Select(b => (b.Item1, b.Item2, b.Item3, b.Item4)), Width, Height, regions);

        // Both sides are sorted, so the order in which Merge lists its rectangles is left open.
        Assert.Equal(expected.Order(), regions.Select(r => (r.Left, r.Top, r.Right, r.Bottom)).Order());
        // Inclusive ends need the + 1: (0, 0, 14, 14) covers 15 * 15 = 225 pixels.
        Assert.Equal(expected.Sum(r => (long)(r.Item3 - r.Item1 + 1) * (r.Item4 - r.Item2 + 1)), area);
    }

    /// <summary>Whatever the live sprites are, every pixel of theirs is redrawn exactly once.</summary>
    [Fact]
    public void Every_live_pixel_is_in_exactly_one_rectangle()
    {
        // A fixed seed repeats the same rounds on each run, so a reported round number can be
        // replayed.
        var random = new Random(20261223);
        // Shared by all rounds, so Merge must empty it first; leftovers would raise the counts.
        var regions = new List<(int Left, int Top, int Right, int Bottom)>();
        for (int round = 0; round < 300; round++)
        {
            var bounds = Enumerable.Range(0, random.Next(0, 12)).Select(_ =>
            {
                // Starts run from -20 to 109 across and -20 to 89 down, so some boxes are cut by
                // the window or lie wholly outside.
                int l = random.Next(-20, Width + 10), t = random.Next(-20, Height + 10);
                return (l, t, l + random.Next(0, 30), t + random.Next(0, 30));
            }).ToList();

            FrameComposer.Merge(bounds, Width, Height, regions);

            // Sized to the window, so a rectangle reaching outside it fails with an index error.
            var covered = new int[Width, Height];
            foreach (var (l, t, r, b) in regions)
                for (int x = l; x <= r; x++)
                    for (int y = t; y <= b; y++) covered[x, y]++;
            // Only the visible part of each box is checked; merged rectangles may also cover
            // pixels that belong to no box.
            foreach (var (l, t, r, b) in bounds)
                for (int x = Math.Max(0, l); x <= Math.Min(Width - 1, r); x++)
                    for (int y = Math.Max(0, t); y <= Math.Min(Height - 1, b); y++)
                        Assert.True(covered[x, y] == 1, $"round {round}: pixel ({x}, {y}) is redrawn {covered[x, y]} times");
        }
    }

    private static UiOps Ops(Action<UiOps> record)
    {
        var ops = new UiOps(() => default);
        record(ops);
        return ops;
    }

    private static readonly RColor White = new(255, 255, 255, 255);

    /// <summary>
    /// Each entry repeats the calls of Frame in the test below with one difference, some as small
    /// as an alpha of 254 or a shift of half a pixel. Keep them in step with Frame, or an entry
    /// would differ for more than the reason it names.
    /// </summary>
    private static readonly Dictionary<string, Action<UiOps>> Changed = new()
    {
        ["a text"] = o => { o.Rectangle(new Rectangle(10, 10, 20, 20), White); o.Text("0:10", new(5, 5), 20f, 30f, White); },
        ["a colour"] = o => { o.Rectangle(new Rectangle(10, 10, 20, 20), new RColor(255, 255, 255, 254)); o.Text("0:09", new(5, 5), 20f, 30f, White); },
        ["a place"] = o => { o.Rectangle(new Rectangle(10.5f, 10, 20, 20), White); o.Text("0:09", new(5, 5), 20f, 30f, White); },
        ["the order"] = o => { o.Text("0:09", new(5, 5), 20f, 30f, White); o.Rectangle(new Rectangle(10, 10, 20, 20), White); },
        ["one call more"] = o => { o.Rectangle(new Rectangle(10, 10, 20, 20), White); o.Text("0:09", new(5, 5), 20f, 30f, White); o.EndScissor(); },
        ["the panels' making"] = o => { o.Rectangle(new Rectangle(10, 10, 20, 20), White); o.Text("0:09", new(5, 5), 20f, 30f, White); o.Stamp = 1; },
    };

    public static TheoryData<string> Changes => [.. Changed.Keys];

    /// <summary>The cached interface is drawn again whenever any of its calls would draw differently.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Interface_calls_differ_when_anything_they_draw_differs(string change)
    {
        var changed = Changed[change];
        static void Frame(UiOps o)
        {
            o.Rectangle(new Rectangle(10, 10, 20, 20), White);
            o.Text("0:09", new(5, 5), 20f, 30f, White);
        }
        var held = Ops(Frame);

        // Two separate recordings of the same calls must match, so the comparison goes by content,
        // not by instance.
        Assert.True(held.SameAs(Ops(Frame)));
        Assert.False(held.SameAs(Ops(changed)), change);
        // The copy starts empty, so whatever SameAs compares, the stamp included, must come from
        // CopyFrom.
        var copy = Ops(_ => { });
        copy.CopyFrom(Ops(changed));
        Assert.True(copy.SameAs(Ops(changed)), change);
    }

    public static TheoryData<string, (int, int, int, int)?> ChangedPixels => new()
    {
        { "a text", (-2, -2, 42, 34) },
        { "a colour", (8, 8, 32, 32) },
        // the old place and the new one
        { "a place", (8, 8, 33, 32) },
        { "the order", (-2, -2, 42, 34) },
        { "one call more", null },
        { "the panels' making", null },
    };

    /// <summary>A frame drawn and shown only where its calls differ from the frame on screen: every pixel either
    /// list's differing calls cover, and nothing known when the lists differ in more than values.</summary>
    [Theory]
    [MemberData(nameof(ChangedPixels))]
    public void Interface_changes_are_found_where_the_calls_that_differ_draw(string change, (int, int, int, int)? expected)
    {
        static void Frame(UiOps o)
        {
            o.Rectangle(new Rectangle(10, 10, 20, 20), White);
            o.Text("0:09", new(5, 5), 20f, 30f, White);
        }

        bool known = Ops(Changed[change]).ChangedFrom(Ops(Frame), out var pixels);

        Assert.Equal(expected is not null, known);
        if (expected is { } e) Assert.Equal(e, (pixels.Left, pixels.Top, pixels.Right, pixels.Bottom));
        Assert.True(Ops(Frame).ChangedFrom(Ops(Frame), out var none));
        Assert.Equal((0, 0, 0, 0), none);
    }

    /// <summary>A frame whose only change is a text's value patches the last recording: the patched list must
    /// answer every question (same as, changed where, bounds, a copy of it) as the list recorded whole would.</summary>
    [Theory]
    [InlineData("0:10", 30f)]
    [InlineData("0:09", 30f)] // patched with what it held
    [InlineData("10:00", 60f)] // wider: the bounds grow
    public void A_patched_text_gives_what_recording_every_call_again_gives(string text, float width)
    {
        static void Frame(UiOps o, string text, float width)
        {
            o.Rectangle(new Rectangle(10, 10, 20, 20), White);
            o.Text(text, new(5, 5), 20f, width, White);
            o.Rectangle(new Rectangle(100, 10, 20, 20), White);
        }
        var shown = Ops(o => Frame(o, "0:09", 30f));
        var patched = Ops(_ => { });
        patched.CopyFrom(shown);
        var heldBefore = Ops(_ => { });
        heldBefore.CopyFrom(shown);
        var whole = Ops(o => Frame(o, text, width));

        patched.BeginPatch();
        patched.Replace(1, Ops(o => o.Text(text, new(5, 5), 20f, width, White)));

        Assert.Equal(whole.ChangedFrom(shown, out var expected), patched.ChangedFrom(shown, out var pixels));
        Assert.Equal(expected, pixels);
        Assert.Equal(whole.SameAs(shown), patched.SameAs(shown));
        Assert.Equal(whole.Bounds, patched.Bounds);
        Assert.True(whole.SameAs(patched));
        // A copy of the list it was patched from takes only the patched calls, and then holds the whole list.
        heldBefore.CopyFrom(patched);
        Assert.True(whole.SameAs(heldBefore));
        Assert.Equal(whole.Bounds, heldBefore.Bounds);
        Assert.True(heldBefore.ChangedFrom(patched, out var none));
        Assert.Equal((0, 0, 0, 0), none);
        Assert.Equal(whole.ChangedFrom(shown, out _), heldBefore.ChangedFrom(shown, out var fromCopy));
        Assert.Equal(expected, fromCopy);
        // A list of another version still compares call by call.
        var other = Ops(o => Frame(o, "0:09", 30f));
        Assert.Equal(whole.SameAs(other), patched.SameAs(other));
    }

    [Fact]
    public void A_clip_that_changed_is_no_local_change()
    {
        static Action<UiOps> Clipped(float width) => o =>
        {
            o.Scissor(new Rectangle(0, 0, width, 50));
            o.Rectangle(new Rectangle(10, 10, 20, 20), White);
            o.EndScissor();
        };

        Assert.False(Ops(Clipped(60)).ChangedFrom(Ops(Clipped(50)), out _));
        Assert.True(Ops(Clipped(50)).ChangedFrom(Ops(Clipped(50)), out _));
    }

    [Fact]
    public void Interface_bounds_cover_every_call_with_slack()
    {
        var ops = Ops(o =>
        {
            o.Rectangle(new Rectangle(10, 20, 30, 5), White);
            o.Circle(new(80, 60), 4f, White);
            o.Line(new(50, 5), new(60, 7), 2f, White);
            o.Scissor(new Rectangle(0, 0, 500, 500)); // clips, draws nothing
        });

        // The rectangle's left 10 becomes 8, and the circle's right 80 + 4 and bottom 60 + 4
        // become 86 and 66, a slack of 2. The top is 4 above the line's y of 5, as its thickness
        // of 2 counts too. The scissor's 500 must not show.
        Assert.Equal((8, 1, 86, 66), ops.Bounds);
        Assert.Equal((0, 0, 0, 0), Ops(_ => { }).Bounds);
    }

    // The frame on screen: two tiles, a clock, no effects.
    private static SpriteDraw Tile(float x, float y, float size = 10f) => new(null, default, new Rectangle(x, y, size, size), 0f, White);

    private static readonly SpriteDraw[] ShownTiles = [Tile(20, 20), Tile(70, 20)];

    private static void Clock(UiOps o, string text) => o.Text(text, new(5, 60), 10f, 20f, White);

    private sealed record Change(SpriteDraw[] Tiles, (int, int, int, int)[] ShownEffects, (int, int, int, int)[] Effects, Action<UiOps> Ui);

    private static readonly Change Still = new(ShownTiles, [], [], o => Clock(o, "0:09"));

    private static readonly Dictionary<string, Change> FrameChanges = new()
    {
        ["nothing"] = Still,
        ["the clock's text"] = Still with { Ui = o => Clock(o, "0:10") },
        ["a tile moved a little"] = Still with { Tiles = [Tile(23, 20), Tile(70, 20)] },
        ["a tile moved away"] = Still with { Tiles = [Tile(20, 45), Tile(70, 20)] },
        ["a tile and the clock"] = Still with { Tiles = [Tile(20, 20), Tile(70, 22)], Ui = o => Clock(o, "0:10") },
        ["a tile's tint"] = Still with { Tiles = [Tile(20, 20) with { Tint = new RColor(250, 250, 250, 255) }, Tile(70, 20)] },
        ["a burst"] = Still with { Effects = [(40, 40, 45, 45)] },
        ["a burst that ended"] = Still with { ShownEffects = [(40, 40, 45, 45)] },
        ["a burst leaving the window"] = Still with { Effects = [(95, 70, 120, 90)] },
        ["many small changes"] = Still with { Effects = [.. Enumerable.Range(0, FrameComposer.MaxParts + 1).Select(i => (i * 10, 0, i * 10 + 1, 1))] },
        ["a tile more"] = Still with { Tiles = [.. ShownTiles, Tile(50, 50)] },
        ["an interface call more"] = Still with { Ui = o => { Clock(o, "0:09"); o.Rectangle(new Rectangle(0, 0, 5, 5), White); } },
        ["a big tile moved"] = Still with { Tiles = [Tile(50, 40, 70), Tile(70, 20)] },
    };

    public static TheoryData<string, (int, int, int, int)[]?> ChangedParts => new()
    {
        { "nothing", [] },
        { "the clock's text", [(0, 55, 31, 22)] },
        // the old pixels and the new ones overlap: one rectangle around both
        { "a tile moved a little", [(15, 15, 13, 10)] },
        { "a tile moved away", [(15, 15, 10, 10), (15, 40, 10, 10)] },
        { "a tile and the clock", [(65, 15, 10, 12), (0, 55, 31, 22)] },
        { "a tile's tint", [(15, 15, 10, 10)] },
        { "a burst", [(40, 40, 6, 6)] },
        { "a burst that ended", [(40, 40, 6, 6)] },
        { "a burst leaving the window", [(95, 70, 5, 10)] },
        { "many small changes", [(0, 0, 10 * FrameComposer.MaxParts + 2, 2)] },
        { "a tile more", null },
        { "an interface call more", null },
        // more than half the window: drawn whole
        { "a big tile moved", null },
    };

    /// <summary>A frame is drawn and shown in the rectangles where it can differ from the one on screen: the old and
    /// new pixels of each sprite, effect and interface call that changed; whole when that is not known or too much.</summary>
    [Theory]
    [MemberData(nameof(ChangedParts))]
    public void Changes_give_the_rectangles_drawn_and_shown(string change, (int, int, int, int)[]? expected)
    {
        var c = FrameChanges[change];
        var parts = new List<(int X, int Y, int Width, int Height)> { (1, 1, 1, 1) };

        bool known = FrameComposer.ChangedParts(ShownTiles, c.Tiles, c.ShownEffects, c.Effects, Ops(Still.Ui), Ops(c.Ui),
            Width, Height, [], [], parts);

        Assert.Equal(expected is not null, known);
        if (expected is not null) Assert.Equal(expected, parts.Select(p => (p.X, p.Y, p.Width, p.Height)));
        else Assert.Empty(parts);
    }
}

/// <summary>The one rectangle around a list's changed calls, as the tests read them.</summary>
internal static class UiOpsChanges
{
    /// <summary>The window pixels that can differ between drawing <paramref name="ops"/> and drawing
    /// <paramref name="shown"/>; (0, 0, 0, 0) when the two are the same. False when they differ in more than some
    /// calls' values.</summary>
    public static bool ChangedFrom(this UiOps ops, UiOps shown, out (int Left, int Top, int Right, int Bottom) changed)
    {
        var parts = new List<(int Left, int Top, int Right, int Bottom)>();
        changed = (0, 0, 0, 0);
        if (!ops.ChangedFrom(shown, parts)) return false;
        if (parts.Count > 0)
            changed = (parts.Min(p => p.Left), parts.Min(p => p.Top), parts.Max(p => p.Right), parts.Max(p => p.Bottom));
        return true;
    }
}

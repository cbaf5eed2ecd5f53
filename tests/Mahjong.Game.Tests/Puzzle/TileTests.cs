/*
 * Checks how a single tile looks and moves: its scale pulse, timed moves, selection tint, drawing
 * order and return to plain. The tests set flags or call methods on a tile of a settled game, then
 * step time with Frame or Advance, since pulses and moves progress only as frames run. The flags
 * bSelected, bHinted and bMatched choose the pulse, and fTimeTotal is the clock it runs on.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Puzzle;

public class TileTests
{
    private const int Cell = 50;

    /// <summary>
    /// The scale swings between fScale and fScale * fBig along the absolute sine, so it never drops
    /// below rest. At speed 3 the first peak comes after about 0.52 s and the return to rest after
    /// about 1.05 s; speed 6 halves both.
    /// </summary>
    private static float PulseScale(CCQizi q, float speed) =>
        q.fScale + (q.fScale * q.fBig - q.fScale) * Math.Min(Math.Abs(MathF.Sin(speed * q.fTimeTotal)), 1f);

    // ---- scale pulse ----

    [Theory]
    [InlineData(true, false, 7)]
    [InlineData(true, false, 40)]
    [InlineData(false, true, 23)]
    public void A_pulsing_tile_returns_to_exactly_its_rest_scale_in_the_frame_after_it_stops(bool selected, bool hinted, int frames)
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);
        q.bSelected = selected;
        q.bHinted = hinted;

        for (int i = 0; i < frames; i++)
        {
            game.Frame();
            // The clock is read after the frame, so the expected value uses the same time as the
            // scale on show.
            Assert.Equal(PulseScale(q, 3f), q.ShownScale, 1e-5f);
            Assert.InRange(q.ShownScale, q.fScale, q.fScale * q.fBig + 1e-5f);
        }
        // The frame counts stop away from a zero of the sine; otherwise the tile would already be
        // at rest and the reset below would prove nothing.
        Assert.NotEqual(q.fScale, q.ShownScale);

        q.bSelected = q.bHinted = false;
        game.Frame();

        // Compared without tolerance, because the tile must be set back to its rest scale, not
        // just come close.
        Assert.Equal(q.fScale, q.ShownScale);
        Assert.Equal(q.fScale, q.objectQizi.LocalScale.Y);
        Assert.False(q.bScaledUp);
        Assert.Equal(0f, q.fTimeTotal);
    }

    [Theory]
    [InlineData(0.0)]   // matched alone: the fast pulse from the start
    [InlineData(0.5)]   // selected for a while: the fast pulse finishes the remaining second
    [InlineData(2.0)]   // selected past 1.5 s: one fast frame, then rest
    public void A_selected_and_matched_tile_pulses_slowly_then_fast_until_its_pulse_clock_passes_one_and_a_half_seconds(double selectedSeconds)
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);
        float dt = (float)game.Options.FrameSeconds;
        q.bMatched = true;
        q.bSelected = selectedSeconds > 0;

        for (int i = 0; i < (int)Math.Round(selectedSeconds * 60); i++)
        {
            game.Frame();
            Assert.Equal(PulseScale(q, 3f), q.ShownScale, 1e-5f);
            Assert.True(q.bMatched);
        }
        // The clock is not restarted when the slow pulse gives way to the fast one, so time spent
        // selected shortens the fast part.
        float clockAtDeselect = q.fTimeTotal;
        q.bSelected = false;

        int fastFrames = 0;
        while (q.bMatched)
        {
            // The longest case needs about 90 frames, so 200 turns an endless pulse into a failure
            // instead of a hang.
            Assert.True(fastFrames < 200, "the fast pulse never ended");
            game.Frame();
            fastFrames++;
            // This holds for the frame that clears bMatched too, which is why rest is only
            // expected one frame later.
            Assert.Equal(PulseScale(q, 6f), q.ShownScale, 1e-5f);
        }

        Assert.InRange(q.fTimeTotal, 1.5f, Math.Max(1.5f, clockAtDeselect) + dt + 1e-5f);
        // After 0.5 s selected, one second remains, which is 60 frames at 60 per second; after 2 s
        // the result is negative and Max makes it 1. The 1e-3 stops rounding from lifting 60.00001
        // to 61, and the range below allows one more frame if the summed clock falls just short of
        // 1.5.
        int expectedFrames = Math.Max(1, (int)Math.Ceiling((1.5f - clockAtDeselect) / dt - 1e-3));
        Assert.InRange(fastFrames, expectedFrames, expectedFrames + 1);

        game.Frame();
        Assert.Equal(q.fScale, q.ShownScale);
    }

    // ---- timed moves ----

    [Fact]
    public void A_move_and_hide_ends_hidden_at_its_target_and_a_later_move_keeps_it_hidden()
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);
        var from = q.objectQizi.Position;
        var target = new Vector3(3f, 4f, -50f);

        q.moveToAndHide(target.X, target.Y, target.Z, 2f);
        game.Advance(1.0);
        Assert.True(q.isMoving());
        Assert.True(q.objectQizi.Visible);
        AssertNear(Vector3.Lerp(from, target, 0.5f), q.objectQizi.Position, 0.05f);

        game.Advance(1.0);
        Assert.False(q.isMoving());
        Assert.False(q.objectQizi.Visible);
        Assert.Equal(target, q.objectQizi.Position);

        // A plain move must not bring a hidden tile back into view, though it still carries it to
        // the target.
        var second = new Vector3(-5f, -6f, -50f);
        q.moveTo(second.X, second.Y, second.Z, 0.5f);
        game.Advance(0.25);
        AssertNear(Vector3.Lerp(target, second, 0.5f), q.objectQizi.Position, 0.05f);
        game.Advance(0.25);

        Assert.Equal(second, q.objectQizi.Position);
        Assert.False(q.objectQizi.Visible);
        Assert.False(q.isMoving());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_length_move_ends_in_the_first_frame_at_its_target(bool hide)
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);

        if (hide) q.moveToAndHide(1f, 2f, -50f, 0f);
        else q.moveTo(1f, 2f, -50f, 0f);
        // With no time span to interpolate over, one frame must still land exactly on the target
        // and apply the hiding.
        game.Frame();

        Assert.Equal(new Vector3(1f, 2f, -50f), q.objectQizi.Position);
        Assert.False(q.isMoving());
        Assert.Equal(!hide, q.objectQizi.Visible);
    }

    [Fact]
    public void A_new_move_replaces_the_running_one_from_where_the_tile_is()
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);
        q.moveToAndHide(10f, 0f, -50f, 1f);
        game.Advance(0.5);
        var midway = q.objectQizi.Position;

        // The new target keeps the current X, so any remainder of the old sideways move would show
        // up as drift.
        q.moveTo(midway.X, 10f, -50f, 1f);
        Assert.Equal(midway, q.positionMoveFrom);
        // The pending hide belongs to the replaced move and must go with it, or the tile would
        // vanish on arrival.
        Assert.False(q.bNeedHide);
        game.Advance(0.5);
        AssertNear(new Vector3(midway.X, (midway.Y + 10f) / 2f, -50f), q.objectQizi.Position, 0.05f);
        game.Advance(0.5);

        Assert.Equal(new Vector3(midway.X, 10f, -50f), q.objectQizi.Position);
        Assert.True(q.objectQizi.Visible);
    }

    // ---- tint and drawing order ----

    [Fact]
    public void Selecting_tints_the_base_light_red_and_lifts_the_tile_and_deselecting_keeps_the_lift()
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);

        q.SetToSelectedColor(true);
        Assert.Equal(new Color(0.972549f, 0.7176471f, 0.7176471f, 1f), q.qiziBaseSprite.Tint);
        Assert.Contains("SetToSelectedColor Color to: on " + q.objectQizi.Name, game.LogLines);

        q.SetToSelectedColor(false);

        Assert.Equal(Color.White, q.qiziBaseSprite.Tint);
        // Base 2 and face 3 correspond to sorting order 1, which stays after deselecting, so the
        // tile is still drawn over its neighbours.
        Assert.Equal(2, q.qiziBaseSprite.SortingOrder);
        Assert.Equal(3, q.qiziFaceSprite.SortingOrder);
        Assert.True(q.qiziBaseSprite.RendererEnabled);
        var drawn = game.Engine.DrawList();
        var neighbourFace = game.TileAt(Cell + 1).qiziFaceSprite;
        Assert.True(drawn.IndexOf(neighbourFace) < drawn.IndexOf(q.qiziBaseSprite));
        Assert.True(drawn.IndexOf(q.qiziBaseSprite) < drawn.IndexOf(q.qiziFaceSprite));
    }

    /// <summary>
    /// Doubling the order leaves a slot for the face: order 1 uses 2 and 3, order 2 starts at 4, so
    /// tiles of different order never interleave. Negative orders follow the same rule, -2 giving
    /// -4 and -3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-2)]
    public void The_sorting_order_puts_the_face_just_above_its_own_base(int order)
    {
        using var game = Games.StartSettled();
        var q = game.TileAt(Cell);

        q.sortingOrder = order;

        Assert.Equal(order, q.sortingOrder);
        Assert.Equal(2 * order, q.qiziBaseSprite.SortingOrder);
        Assert.Equal(2 * order + 1, q.qiziFaceSprite.SortingOrder);
    }

    [Fact]
    public void Resetting_the_board_makes_every_tile_plain_again()
    {
        using var game = Games.StartSettled();
        var board = game.Board;
        var q = game.TileAt(Cell);
        // One tile gets leftovers of several kinds and its neighbour is removed, so the reset has
        // to restore both before the check over the whole board can pass.
        q.bSelected = q.bHinted = q.bMatched = true;
        q.SetToSelectedColor(true);
        q.sortingOrder = 4;
        q.iCXMove = 1f; q.iXMove = 1;
        board.RemoveQizi(game.TileAt(Cell + 1));

        board.ResetAllQiziActive();

        Assert.All(board.arrayQizi, t =>
        {
            Assert.True(t.bActive);
            Assert.True(t.objectQizi.Visible);
            Assert.False(t.bSelected || t.bHinted || t.bMatched);
            Assert.Equal(Color.White, t.qiziBaseSprite.Tint);
            Assert.Equal((0, 1), (t.qiziBaseSprite.SortingOrder, t.qiziFaceSprite.SortingOrder));
            Assert.Equal((0f, 0f, 0, 0), (t.iCXMove, t.iCYMove, t.iXMove, t.iYMove));
        });
        Assert.Null(board.GetOneSelectedQizi());
        Assert.Equal(0, board.GetSelectedCardCount());
    }

    /// <summary>
    /// Allows a small distance for positions sampled in mid-move; end positions are compared
    /// exactly instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

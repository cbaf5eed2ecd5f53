/*
 * Checks the circles and arrows the game draws around tiles and between points, from geometry to
 * lifetime. Each test starts a headless game, asks game.Vavo for a line, then compares the
 * returned renderer's points with positions worked out independently from trigonometry. Time moves
 * only through Frame and Advance, so the order of those calls decides which lines are alive when
 * the scenes are searched. Points are read both locally and through WorldPoint, which brings in
 * the node's position and rotation.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Effects;

public class LineDrawingTests
{
    private static HeadlessGame Started()
    {
        var game = HeadlessGame.Start();
        game.Frame();
        return game;
    }

    /// <summary>
    /// Walks the nodes of the scenes still alive, so a line that has been removed drops out of the
    /// result. That makes an empty list the proof of expiry.
    /// </summary>
    private static List<LineRenderer> Lines(HeadlessGame game, string name) =>
        game.Engine.Scenes.AliveScenes().SelectMany(s => s.AllNodes()).OfType<LineRenderer>().Where(l => l.Name == name).ToList();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_circle_around_a_point_is_whole_from_the_first_frame_and_gone_after_1_s()
    {
        using var game = Started();
        var board = game.Board;
        var p = new Vector3(2f, -3f, -50f);

        var line = game.Vavo.DrawCircleQiziPosition(p);

        // The radius is half the scaled tile height, enlarged by 30 percent. The circle's node
        // sits 10 lower in z than the given point, so -50 becomes -60.
        float r = board.fScaleQizi * board._qizi_cy * 0.5f * 1.3f;
        var circle = line.GetBehaviour<DrawCircle>()!;
        Assert.Equal(r, circle.radius, 5);
        Assert.Equal(new Vector3(2f, -3f, -60f), line.Position);
        Assert.False(line.UseWorldSpace);
        // Fifty segments need 51 points, because the last one repeats the first to close the loop.
        Assert.Equal(51, line.PositionCount);
        Assert.Equal(1.5f / 50, circle.timePerSegment, 6);
        void AllOnTheCircle()
        {
            for (int i = 0; i < 50; i++)
            {
                // Sine feeds x and cosine feeds y, so point 0 is (0, r). Point 1, at 7.2 degrees,
                // has a small positive x, which is what makes the order clockwise.
                double theta = 2 * Math.PI * i / 50;
                Near(new Vector3((float)(r * Math.Sin(theta)), (float)(r * Math.Cos(theta)), 0f), line.GetPosition(i));
                Assert.Equal(r, Vector3.Distance(line.WorldPoint(i), line.Position), 4);
            }
            Near(line.GetPosition(0), line.GetPosition(50)); // closed
        }
        AllOnTheCircle();
        Near(new Vector3(0f, r, 0f), line.GetPosition(0)); // it starts at the top and runs clockwise
        Assert.True(line.GetPosition(1).X > 0f);

        game.Advance(0.9);
        Assert.True(circle.currentSegment > 50);
        AllOnTheCircle();
        Assert.Single(Lines(game, "prefCircleDrawer"));
        // This brings the total to 1.05 s, just past the circle's one-second life; the check
        // before it was at 0.9 s.
        game.Advance(0.15);
        Assert.Empty(Lines(game, "prefCircleDrawer"));
    }

    [Fact]
    public void A_circle_by_tile_index_surrounds_that_tile_and_one_with_a_delay_waits_for_it()
    {
        using var game = Started();
        var tile = game.Board.arrayQizi[5].objectQizi.Position;

        var now = game.Vavo.DrawCircleQiziIndex(5);
        Assert.Equal(new Vector3(tile.X, tile.Y, tile.Z - 10f), now!.Position);
        Assert.Null(game.Vavo.DrawCircleQiziIndex(-1));
        Assert.Null(game.Vavo.DrawCircleQiziIndex(144));

        game.Vavo.DrawCircleQiziIndexWithDelay(7, 0.5f);
        game.Advance(0.45);
        Assert.Single(Lines(game, "prefCircleDrawer"));
        // At 0.55 s the delayed circle has appeared while the first is still within its one
        // second. Both are alive, so the first is excluded by reference.
        game.Advance(0.1);
        var later = Lines(game, "prefCircleDrawer").Single(l => !ReferenceEquals(l, now));
        var seventh = game.Board.arrayQizi[7].objectQizi.Position;
        Assert.Equal(new Vector2(seventh.X, seventh.Y), new Vector2(later.Position.X, later.Position.Y));
    }

    public static TheoryData<Vector3, Vector3> ArrowCases => new()
    {
        { new Vector3(0f, 0f, -50f), new Vector3(0f, 4f, -50f) },    // straight up: no turn
        { new Vector3(-2f, 1f, -50f), new Vector3(4f, 1f, -50f) },   // to the right
        { new Vector3(3f, 3f, -50f), new Vector3(1f, 1f, -50f) },    // down to the left
        { new Vector3(1f, 2f, -50f), new Vector3(1f, -5f, -50f) },   // straight down
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void An_arrow_sits_at_the_midpoint_with_its_up_direction_from_start_to_end(Vector3 start, Vector3 end)
    {
        using var game = Started();
        var line = game.Vavo.DrawLineWithArrowPosition(start, end);
        game.Frame();

        var arrow = line.GetBehaviour<DrawLineWithArrow>()!;
        var mid = (start + end) / 2f;
        var up = Vector3.Normalize(end - start);
        // For the case to the right, up is (1, 0) and this gives (0, -1): the drawn shaft lies at
        // a right angle to the line from start to end.
        var shaft = new Vector3(up.Y, -up.X, 0f); // the arrow's own x axis once its up points along the direction
        Assert.Equal(mid, line.Position);
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(arrow.width, line.StartWidth);
        Assert.Equal(1.5f / 4, arrow.timePerSegment, 6);

        // Both barbs leave the tip at 20 degrees to the shaft. The tip is at local x = 1 for each
        // case, however far apart start and end are.
        float barbBack = arrow.arrowHeadLength * MathF.Cos(20f * MathF.PI / 180f);
        float barbSide = arrow.arrowHeadLength * MathF.Sin(20f * MathF.PI / 180f);
        Near(Vector3.Zero, line.GetPosition(0));
        Near(new Vector3(1f, 0f, 0f), line.GetPosition(1));
        Near(new Vector3(1f - barbBack, -barbSide, 0f), line.GetPosition(2));
        Near(new Vector3(1f - barbBack, barbSide, 0f), line.GetPosition(3));

        Near(mid, line.WorldPoint(0));
        Near(mid + shaft, line.WorldPoint(1));
        Near(mid + shaft * (1f - barbBack) - up * barbSide, line.WorldPoint(2));
        Near(mid + shaft * (1f - barbBack) + up * barbSide, line.WorldPoint(3));
    }

    [Fact]
    public void An_arrow_between_points_closer_than_1e5_is_not_turned()
    {
        using var game = Started();
        var p = new Vector3(1f, 1f, -50f);

        // The gap is 5e-6, below the threshold. Had the arrow been turned toward +x, point 1 would
        // lie one unit below p instead of to its right.
        var line = game.Vavo.DrawLineWithArrowPosition(p, p + new Vector3(5e-6f, 0f, 0f));

        Assert.Equal(Vector3.Zero, line.LocalRotation);
        Near(p + new Vector3(1f, 0f, 0f), line.WorldPoint(1), 1e-3f);
    }
}

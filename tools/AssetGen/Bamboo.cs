/*
 * Draws the artwork of the bamboo tiles, ranks 1 to 9, onto a Skia canvas. Draw sends rank 1 to
 * Bird; for the rest, Layout gives a stick width and positions relative to the tile centre, and
 * DrawStick paints each one as a shaded cane. Later shapes cover earlier ones, so the order of the
 * drawing blocks decides what is visible. Both painting routines save the canvas state and restore
 * it, so their rotation or offset does not leak into the next drawing.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Bamboo suit: sticks in the customary arrangements, a bird for rank 1.</summary>
internal static class Bamboo
{
    private static readonly SKColor StickGreen = new(0x16, 0x8A, 0x3E);
    private static readonly SKColor StickRed = new(0xC8, 0x1E, 0x32);

    /// <summary>
    /// X and Y place the stick's middle relative to the tile centre, with y growing downward; Len
    /// is the full length and Deg turns it clockwise. In rank 2, the stick at y -25 with length 44
    /// spans -47 to -3, leaving a gap of 6 before its partner starts at 3.
    /// </summary>
    private readonly record struct Stick(float X, float Y, float Len, float Deg = 0f, bool Red = false);

    public static void Draw(SKCanvas c, int rank)
    {
        if (rank == 1)
        {
            Bird(c);
            return;
        }
        // A rank outside 1 to 9 throws here, before anything is painted.
        var (w, sticks) = Layout(rank);
        var o = TileGeom.Centre;
        foreach (var s in sticks)
        {
            DrawStick(c, o.X + s.X, o.Y + s.Y, s.Len, w, s.Deg, s.Red ? StickRed : StickGreen);
        }
    }

    /// <summary>
    /// One width serves all sticks of a rank and must leave room for the node bands, which stick
    /// out 1.1 on each side. In rank 9 the columns are 22 apart and the bands 13.2 wide, leaving
    /// 8.8 between them; rows 34 apart with sticks of 30 leave 4.
    /// </summary>
    private static (float Width, Stick[] Sticks) Layout(int rank) => rank switch
    {
        2 => (13f, [new(0, -25, 44), new(0, 25, 44)]),
        3 => (12.5f, [new(0, -25, 44), new(-15, 25, 44), new(15, 25, 44)]),
        4 => (12.5f, [new(-15, -25, 44), new(15, -25, 44), new(-15, 25, 44), new(15, 25, 44)]),
        5 => (11.5f, [new(-22, -26, 42), new(22, -26, 42), new(-22, 26, 42), new(22, 26, 42), new(0, 0, 42, 0, true)]),
        6 => (11.5f, [new(-22, -25, 44), new(0, -25, 44), new(22, -25, 44), new(-22, 25, 44), new(0, 25, 44), new(22, 25, 44)]),
        7 => (11f,
        [
            new(0, -36, 28, 0, true),
            new(-22, 0, 30), new(0, 0, 30), new(22, 0, 30),
            new(-22, 34, 30), new(0, 34, 30), new(22, 34, 30),
        ]),
        // Upper pair leans together into a peak, lower pair mirrors it: the customary "M over W".
        8 => (10.5f,
        [
            new(-28.5f, -25, 42), new(-11, -25, 42, 12), new(11, -25, 42, -12), new(28.5f, -25, 42),
            new(-28.5f, 25, 42), new(-11, 25, 42, -12), new(11, 25, 42, 12), new(28.5f, 25, 42),
        ]),
        9 => (11f,
        [
            new(-22, -34, 30), new(0, -34, 30, 0, true), new(22, -34, 30),
            new(-22, 0, 30), new(0, 0, 30, 0, true), new(22, 0, 30),
            new(-22, 34, 30), new(0, 34, 30, 0, true), new(22, 34, 30),
        ]),
        _ => throw new ArgumentOutOfRangeException(nameof(rank)),
    };

    private static void DrawStick(SKCanvas c, float cx, float cy, float len, float w, float deg, SKColor col)
    {
        c.Save();
        // Turning the canvas about the stick's middle lets the rest of the method work in upright
        // coordinates. At 12 degrees, the top of a stick of length 42 moves about 4.4 to the
        // right.
        c.RotateDegrees(deg, cx, cy);
        float hw = w / 2, top = cy - len / 2, bottom = cy + len / 2;
        const float cap = 2f; // half height of a node band
        // The gradient runs across the width only, so both points can use y 0. Its lightest stop
        // lies left of the middle, which makes the cane look round and lit from the left.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(cx - hw, 0), new SKPoint(cx + hw, 0),
            [Ink.Darken(col, 0.25f), Ink.Lighten(col, 0.28f), col, Ink.Darken(col, 0.4f)],
            [0f, 0.32f, 0.62f, 1f], SKShaderTileMode.Clamp);

        // Two segments that pinch slightly between nodes, like a real cane.
        foreach (var (ya, yb) in new[] { (top + cap, cy), (cy, bottom - cap) })
        {
            // A quadratic curve reaches only halfway to its control point, so a width of 11 gives
            // a pinch of 1.1 but narrows each side by 0.55.
            float mid = (ya + yb) / 2, pinch = w * 0.1f;
            using var seg = new SKPath();
            seg.MoveTo(cx - hw, ya);
            seg.QuadTo(cx - hw + pinch, mid, cx - hw, yb);
            seg.LineTo(cx + hw, yb);
            seg.QuadTo(cx + hw - pinch, mid, cx + hw, ya);
            seg.Close();
            Ink.Fill(c, seg, shader, 1.15f);
            using var hp = Ink.StrokePaint(Ink.Lighten(col, 0.6f), Math.Max(1.1f, w * 0.13f));
            float hx = cx - hw + w * 0.3f;
            // The 3.5 inset keeps the highlight off the node bands. A stick must be longer than
            // 18, or the line's ends would cross.
            c.DrawLine(hx, ya + 3.5f, hx, yb - 3.5f, hp);
        }

        // Nodes at both ends and in the middle, a little wider than the cane.
        foreach (var y in new[] { top + cap, cy, bottom - cap })
        {
            // Painted after the segments to hide their joints. The end bands are centred 2 inside
            // the stick and reach 1.6 each way, so they stay within its length.
            using var np = new SKPath();
            np.AddRoundRect(new SKRect(cx - hw - 1.1f, y - cap * 0.8f, cx + hw + 1.1f, y + cap * 0.8f), 1.5f, 1.5f);
            Ink.Fill(c, np, Ink.Darken(col, 0.3f), 0.9f);
        }
        c.Restore();
    }

    private static readonly SKColor BirdGreen = new(0x18, 0x86, 0x44);
    private static readonly SKColor BirdBlue = new(0x1D, 0x5C, 0xB8);
    private static readonly SKColor BirdOrange = new(0xE8, 0x8A, 0x10);

    /// <summary>A perched peacock-like bird; drawn in a 74×104 box at the content's top-left.</summary>
    private static void Bird(SKCanvas c)
    {
        var box = TileGeom.Content;
        c.Save();
        // From here on, coordinates count from the content box's top-left corner.
        c.Translate(box.Left, box.Top);

        // Tail: a fan of long feathers sweeping up behind the body, each with an eye at its tip.
        float[] angles = [-112f, -90f, -68f, -46f];
        // The root lies inside the body, which is painted later and hides the point where the
        // feathers meet.
        var root = new SKPoint(42f, 70f);
        foreach (var a in angles)
        {
            double rad = a * Math.PI / 180;
            float len = 42f;
            var tip = new SKPoint(root.X + (float)Math.Cos(rad) * len, root.Y + (float)Math.Sin(rad) * len);
            using var feather = FeatherPath(root, tip, 7.5f);
            Ink.Fill(c, feather, BirdGreen, 1.1f);
            // The eye sits 9 short of the tip on the same ray: for -90 degrees the tip is (42, 28)
            // and the eye (42, 37).
            var eye = new SKPoint(root.X + (float)Math.Cos(rad) * (len - 9f), root.Y + (float)Math.Sin(rad) * (len - 9f));
            using var e1 = Ink.Circle(eye.X, eye.Y, 5.2f);
            Ink.Fill(c, e1, BirdBlue, 1f);
            using var e2 = Ink.Circle(eye.X, eye.Y, 2.4f);
            Ink.Fill(c, e2, Faces.Red, 0.8f);
        }

        // Legs and perch.
        using (var perch = new SKPath())
        {
            perch.AddRoundRect(new SKRect(6f, 96f, 68f, 102f), 3f, 3f);
            Ink.Fill(c, perch, new SKColor(0x8A, 0x55, 0x24), 1.1f);
        }
        using (var legs = new SKPath())
        {
            // The legs start inside the body, which later covers their tops, and end just below
            // the perch's upper edge at 96, so the feet overlap it.
            legs.MoveTo(30f, 82f); legs.LineTo(28f, 97f);
            legs.MoveTo(38f, 83f); legs.LineTo(38f, 97f);
            // Open lines enclose no area, so they are turned into a thick shape before being
            // filled.
            using var thick = Ink.Thicken(legs, 2.6f);
            Ink.Fill(c, thick, BirdOrange, 0.9f);
        }

        // Body: a plump teardrop leaning forward.
        using (var body = new SKPath())
        {
            body.MoveTo(54f, 72f);
            body.CubicTo(50f, 88f, 30f, 92f, 20f, 80f);
            body.CubicTo(12f, 70f, 14f, 54f, 24f, 50f);
            body.CubicTo(34f, 47f, 46f, 58f, 54f, 72f);
            body.Close();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(14f, 50f), new SKPoint(54f, 90f),
                [Ink.Lighten(BirdGreen, 0.2f), Ink.Darken(BirdGreen, 0.25f)], SKShaderTileMode.Clamp);
            Ink.Fill(c, body, shader, 1.2f);
        }
        // Red breast.
        using (var breast = new SKPath())
        {
            breast.MoveTo(17f, 60f);
            breast.CubicTo(12f, 70f, 15f, 82f, 26f, 86f);
            breast.CubicTo(24f, 76f, 24f, 66f, 17f, 60f);
            breast.Close();
            Ink.Fill(c, breast, Faces.Red, 1f);
        }
        // Wing.
        using (var wing = new SKPath())
        {
            wing.MoveTo(28f, 60f);
            wing.CubicTo(40f, 58f, 52f, 68f, 56f, 80f);
            wing.CubicTo(46f, 80f, 34f, 76f, 28f, 60f);
            wing.Close();
            Ink.Fill(c, wing, BirdBlue, 1f);
        }
        // Head and neck.
        using (var head = Ink.Circle(20f, 40f, 9.5f))
        {
            Ink.Fill(c, head, BirdBlue, 1.2f);
        }
        using (var neck = new SKPath())
        {
            // Overlaps both the head and the body in the head's blue, bridging the two. It has to
            // come after them to cover the edges between.
            neck.MoveTo(13f, 44f);
            neck.CubicTo(14f, 50f, 16f, 54f, 20f, 57f);
            neck.LineTo(30f, 52f);
            neck.CubicTo(28f, 46f, 28f, 42f, 28f, 38f);
            neck.Close();
            Ink.Fill(c, neck, BirdBlue, 0f);
        }
        // Crest: three plumes with round tips.
        foreach (var (dx, dy) in new[] { (-4f, -15f), (1f, -17f), (6f, -14f) })
        {
            using var stem = new SKPath();
            stem.MoveTo(20f, 32f);
            // The ball below must use the same 0.75 factor to sit on the stem's end; the first
            // plume ends at (16, 20.75).
            stem.LineTo(20f + dx, 32f + dy * 0.75f);
            using var t = Ink.Thicken(stem, 1.6f);
            Ink.Fill(c, t, Ink.Darken(BirdBlue, 0.3f), 0.5f);
            using var ball = Ink.Circle(20f + dx, 32f + dy * 0.75f, 2.3f);
            Ink.Fill(c, ball, Faces.Red, 0.8f);
        }
        // Beak.
        using (var beak = new SKPath())
        {
            beak.MoveTo(12f, 37f);
            beak.LineTo(2.5f, 42f);
            beak.LineTo(12.5f, 44.5f);
            beak.Close();
            Ink.Fill(c, beak, BirdOrange, 1f);
        }
        // Eye.
        using (var eye = Ink.Circle(18.5f, 38.5f, 3f))
        {
            Ink.Fill(c, eye, new SKColor(0xF6, 0xE7, 0xA8), 0.9f);
        }
        // Centred 0.5 left of the eye, so the bird looks toward its beak.
        using (var pupil = Ink.Circle(18f, 38.5f, 1.5f))
        {
            using var p = Ink.FillPaint(Ink.Outline);
            c.DrawPath(pupil, p);
        }
        c.Restore();
    }

    /// <summary>
    /// Builds a closed feather that is pointed at its root and widest near the tip; the caller
    /// disposes the path. The two points must differ, because the distance between them is a
    /// divisor.
    /// </summary>
    private static SKPath FeatherPath(SKPoint from, SKPoint to, float halfWidth)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A vector at right angles to the feather, scaled to halfWidth. For a feather from (42,
        // 70) to (42, 28) with 7.5 it is (7.5, 0), which puts the first curve's control points at
        // x 45 and 51.
        float nx = -dy / len * halfWidth, ny = dx / len * halfWidth;
        var mid = new SKPoint(from.X + dx * 0.7f, from.Y + dy * 0.7f);
        var p = new SKPath();
        p.MoveTo(from);
        p.CubicTo(mid.X + nx * 0.4f, mid.Y + ny * 0.4f, to.X + nx * 1.2f, to.Y + ny * 1.2f, to.X, to.Y);
        // Returns along the other side with the offsets negated and the control points in reverse
        // order, so the feather is symmetrical.
        p.CubicTo(to.X - nx * 1.2f, to.Y - ny * 1.2f, mid.X - nx * 0.4f, mid.Y - ny * 0.4f, from.X, from.Y);
        p.Close();
        return p;
    }
}

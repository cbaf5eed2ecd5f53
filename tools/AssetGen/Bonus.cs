/*
 * Paints one of eight bonus pictures: a motif in the upper part of the content box, then the
 * face's character below it and a number in the upper-left corner. The index picks the motif in
 * Draw's switch as well as the entries of Names and NameColours, so these three must keep the same
 * order. Each motif method takes the anchor point o and works in offsets from it, with y growing
 * downwards. Where shapes overlap the later one covers the earlier, so the order of the Ink.Fill
 * calls is the layering.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Flowers (梅蘭竹菊) and seasons (春夏秋冬): number, motif and name, each face its own.</summary>
internal static class Bonus
{
    /// <summary>
    /// Flowers hold 0–3 and seasons 4–7; the corner number (i % 4) and its colour (i &lt; 4) depend
    /// on this grouping.
    /// </summary>
    private static readonly string[] Names = ["梅", "蘭", "竹", "菊", "春", "夏", "秋", "冬"];

    private static readonly SKColor Plum = new(0xD2, 0x2A, 0x62);
    private static readonly SKColor Orchid = new(0x7B, 0x3F, 0xB8);
    private static readonly SKColor Leaf = new(0x1F, 0x8A, 0x3C);
    private static readonly SKColor Gold = new(0xE6, 0x9A, 0x12);
    private static readonly SKColor Branch = new(0x7A, 0x4A, 0x22);
    private static readonly SKColor Sun = new(0xE4, 0x4A, 0x14);
    private static readonly SKColor Maple = new(0xD0, 0x46, 0x10);
    private static readonly SKColor Ice = new(0x1E, 0x6E, 0xC8);

    // Glyph colour per face, echoing its motif.
    private static readonly SKColor[] NameColours =
    [
        new(0xA8, 0x12, 0x40), new(0x5A, 0x26, 0x90), new(0x14, 0x6A, 0x2E), new(0x9A, 0x52, 0x08),
        new(0x14, 0x6A, 0x2E), new(0xB8, 0x1C, 0x14), new(0x9A, 0x3E, 0x0C), new(0x16, 0x4C, 0x9C),
    ];

    /// <summary>
    /// Takes i from 0 to 7; another value throws from the switch. For i = 5 the result is the sun,
    /// the character 夏 and a blue 2, since 5 % 4 + 1 = 2.
    /// </summary>
    public static void Draw(SKCanvas c, SystemFonts f, int i)
    {
        var box = TileGeom.Content;
        // With the present geometry this is (49.5, 37.75), 5 units right of the box's middle, away
        // from the number's corner.
        var motif = new SKPoint(box.MidX + 5f, box.Top + 30f);
        c.Save();
        // Scaling about the anchor leaves it in place and enlarges the offsets and rims around it:
        // a point 26 below ends up 29.12 below.
        c.Scale(1.12f, 1.12f, motif.X, motif.Y);
        switch (i)
        {
            case 0: PlumBlossom(c, motif); break;
            case 1: OrchidFlower(c, motif); break;
            case 2: BambooSprig(c, motif); break;
            case 3: Chrysanthemum(c, motif); break;
            case 4: Sprout(c, motif); break;
            case 5: SunDisc(c, motif); break;
            case 6: MapleLeaf(c, motif); break;
            case 7: Snowflake(c, motif); break;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
        // Must come before the text, or the character and number would be enlarged and shifted by
        // the motif's scale too.
        c.Restore();

        // The box is 63.5 wide and 43.5 high. GlyphFit takes the smaller of the two scale factors
        // and centres the ink, so characters of different proportions stay inside it.
        using var name = Ink.GlyphFit(f.SerifBold, Names[i], new SKRect(box.Left + 5, box.Top + 59, box.Right - 5, box.Bottom - 1));
        Ink.Fill(c, name, NameColours[i], 1.1f, 0.35f);

        // Number 1–4 in the corner: red for flowers, blue for seasons.
        using var num = Ink.GlyphAt(f.SansBold, ((i % 4) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            new SKPoint(box.Left + 6.5f, box.Top + 10f), 24f);
        Ink.Fill(c, num, i < 4 ? Faces.Red : Faces.Blue, 1f, 0.3f);
    }

    private static void PlumBlossom(SKCanvas c, SKPoint o)
    {
        using (var twig = new SKPath())
        {
            twig.MoveTo(o.X - 26f, o.Y + 24f);
            twig.CubicTo(o.X - 14f, o.Y + 14f, o.X - 4f, o.Y + 10f, o.X + 4f, o.Y + 2f);
            // Ink.Fill paints the inside of a path, so the open curve must first become an outline
            // 3.2 wide; filled directly it would give a sliver between the curve and its chord.
            using var t = Ink.Thicken(twig, 3.2f);
            Ink.Fill(c, t, Branch, 1f);
        }
        for (int k = 0; k < 5; k++)
        {
            // The petal is built straight above the anchor and then turned in steps of 72°. It
            // reaches from 1.5 to 18.5 units out, so neighbours overlap and the gold centre of
            // radius 5.5 hides the inner ends.
            using var petal = Ink.Circle(o.X, o.Y - 10f, 8.5f);
            petal.Transform(SKMatrix.CreateRotationDegrees(k * 72f, o.X, o.Y));
            Ink.Fill(c, petal, Plum, 1.1f);
        }
        using var centre = Ink.Circle(o.X, o.Y, 5.5f);
        Ink.Fill(c, centre, Gold, 1f);
    }

    private static void OrchidFlower(SKCanvas c, SKPoint o)
    {
        // Two long leaves arching from the base.
        foreach (var s in new[] { -1f, 1f })
        {
            // Only the x offsets are multiplied by s, so one outline yields a left leaf and its
            // mirror image. The first curve runs out to the tip at 28, the second returns along
            // the lower edge.
            using var leaf = new SKPath();
            leaf.MoveTo(o.X, o.Y + 26f);
            leaf.CubicTo(o.X + s * 8f, o.Y + 8f, o.X + s * 20f, o.Y + 2f, o.X + s * 28f, o.Y + 6f);
            leaf.CubicTo(o.X + s * 18f, o.Y + 8f, o.X + s * 8f, o.Y + 16f, o.X + s * 3f, o.Y + 26f);
            leaf.Close();
            Ink.Fill(c, leaf, Leaf, 1f);
        }
        foreach (var a in new[] { -55f, 0f, 55f })
        {
            using var petal = Ink.Ellipse(o.X, o.Y - 10f, 6.5f, 13f);
            // The pivot lies 12 below the petal's middle, near its lower end, so the three petals
            // fan out from one spot, which the gold lip then covers.
            petal.Transform(SKMatrix.CreateRotationDegrees(a, o.X, o.Y + 2f));
            Ink.Fill(c, petal, Orchid, 1.1f);
        }
        using var lip = Ink.Ellipse(o.X, o.Y + 5f, 5f, 4f);
        Ink.Fill(c, lip, Gold, 1f);
    }

    private static void BambooSprig(SKCanvas c, SKPoint o)
    {
        var stalk = new SKRect(o.X - 4f, o.Y - 24f, o.X + 4f, o.Y + 26f);
        using (var sp = new SKPath())
        {
            sp.AddRoundRect(stalk, 3f, 3f);
            Ink.Fill(c, sp, Leaf, 1.1f);
        }
        // These two heights are repeated as -8 and 10 in the leaf list below; move them together
        // or the leaves leave their nodes.
        foreach (var y in new[] { o.Y - 8f, o.Y + 10f })
        {
            using var node = new SKPath();
            node.AddRoundRect(new SKRect(stalk.Left - 1.2f, y - 1.5f, stalk.Right + 1.2f, y + 1.5f), 1.4f, 1.4f);
            Ink.Fill(c, node, Ink.Darken(Leaf, 0.35f), 0.8f);
        }
        // Lance-shaped leaves off the nodes.
        foreach (var (y, s, a) in new[] { (-8f, 1f, -25f), (-8f, -1f, 20f), (10f, 1f, 15f) })
        {
            using var leaf = new SKPath();
            // Starts the leaf 3 units off the axis, inside the stalk's half width of 4, so no gap
            // shows between them.
            float x0 = o.X + s * 3f, y0 = o.Y + y;
            leaf.MoveTo(x0, y0);
            leaf.CubicTo(x0 + s * 8f, y0 - 6f, x0 + s * 18f, y0 - 5f, x0 + s * 24f, y0);
            leaf.CubicTo(x0 + s * 18f, y0 + 4f, x0 + s * 8f, y0 + 5f, x0, y0);
            leaf.Close();
            // Positive angles turn clockwise on the canvas, so the sign reads differently per
            // side: -25 lifts the right-hand leaf and 20 lifts the left-hand one, while 15 lowers
            // the right-hand leaf at the lower node.
            leaf.Transform(SKMatrix.CreateRotationDegrees(a, x0, y0));
            Ink.Fill(c, leaf, Ink.Lighten(Leaf, 0.1f), 1f);
        }
    }

    private static void Chrysanthemum(SKCanvas c, SKPoint o)
    {
        for (int k = 0; k < 14; k++)
        {
            using var petal = Ink.Ellipse(o.X, o.Y - 14f, 3.6f, 10f);
            // Fourteen steps of about 25.7° close the circle. Petals span 4 to 24 units from the
            // anchor, so the centre of radius 7 must be painted last to cover their inner ends.
            petal.Transform(SKMatrix.CreateRotationDegrees(k * (360f / 14f), o.X, o.Y));
            Ink.Fill(c, petal, Gold, 1f);
        }
        using var centre = Ink.Circle(o.X, o.Y, 7f);
        Ink.Fill(c, centre, new SKColor(0xB0, 0x50, 0x10), 1.1f);
    }

    private static void Sprout(SKCanvas c, SKPoint o)
    {
        using (var stem = new SKPath())
        {
            stem.MoveTo(o.X, o.Y + 26f);
            stem.CubicTo(o.X - 2f, o.Y + 12f, o.X + 2f, o.Y + 2f, o.X, o.Y - 12f);
            using var t = Ink.Thicken(stem, 3.4f);
            Ink.Fill(c, t, Leaf, 1f);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            using var leaf = new SKPath();
            float x0 = o.X, y0 = o.Y + 8f;
            leaf.MoveTo(x0, y0);
            // Both leaves start at the same point on the stem, and s mirrors them. They are
            // painted after the stem and so cover the joint.
            leaf.CubicTo(x0 + s * 6f, y0 - 16f, x0 + s * 22f, y0 - 18f, x0 + s * 26f, y0 - 14f);
            leaf.CubicTo(x0 + s * 24f, y0 - 2f, x0 + s * 10f, y0 + 4f, x0, y0);
            leaf.Close();
            Ink.Fill(c, leaf, Ink.Lighten(Leaf, 0.12f), 1.1f);
        }
        // Spans 8.5 to 23.5 above the anchor, which hides the stem's end at 12.
        using var bud = Ink.Ellipse(o.X, o.Y - 16f, 5.5f, 7.5f);
        Ink.Fill(c, bud, Plum, 1.1f);
    }

    private static void SunDisc(SKCanvas c, SKPoint o)
    {
        for (int k = 0; k < 10; k++)
        {
            using var ray = new SKPath();
            // The ray's base lies 16 units out, just where the disc of radius 15 and its 1.2 rim
            // end, so the disc painted afterwards meets the rays without a gap.
            ray.MoveTo(o.X - 4.5f, o.Y - 16f);
            ray.LineTo(o.X, o.Y - 27f);
            ray.LineTo(o.X + 4.5f, o.Y - 16f);
            ray.Close();
            ray.Transform(SKMatrix.CreateRotationDegrees(k * 36f, o.X, o.Y));
            Ink.Fill(c, ray, Gold, 1f);
        }
        using var disc = Ink.Circle(o.X, o.Y, 15f);
        // The bright spot sits up and to the left. The far edge of the disc is about 20.7 from it,
        // beyond the radius of 18, where Clamp holds the darkest colour.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(o.X - 4f, o.Y - 4f), 18f,
            [Ink.Lighten(Sun, 0.25f), Sun, Ink.Darken(Sun, 0.2f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        Ink.Fill(c, disc, shader, 1.2f);
    }

    private static void MapleLeaf(SKCanvas c, SKPoint o)
    {
        // Five-lobed outline from a polar curve with small teeth; one lobe points up.
        using var leaf = new SKPath();
        const int N = 240;
        for (int k = 0; k <= N; k++)
        {
            // Samples every 1.5°. The loop includes k = N, which returns to the starting point.
            double th = k * 2 * Math.PI / N;
            double u = th + Math.PI / 2; // zero at the top lobe
            // The absolute cosine peaks every 72°, which gives five lobes; the power below 1 makes
            // them broader.
            double lobes = Math.Pow(Math.Abs(Math.Cos(2.5 * u)), 0.8);
            // Ranges from 11 in the notches to at least 25 at the lobe tips. The last term adds a
            // small tooth every 12°, eight samples each.
            double r = 11 + 14 * lobes + 1.4 * Math.Abs(Math.Sin(15 * u));
            // Flatten the lower sector so the leaf has a base rather than a bottom lobe.
            if (Math.Cos(u) < -0.8)
            {
                // Applies within about 37° of straight down. The two lower lobes peak at 144° and
                // 216°, just inside that sector, so their inner sides are cut to 12 while the
                // upper three lobes stay whole.
                r = Math.Min(r, 12);
            }
            var p = new SKPoint(o.X + (float)(r * Math.Cos(th)), o.Y + 2f + (float)(r * Math.Sin(th)));
            if (k == 0) leaf.MoveTo(p); else leaf.LineTo(p);
        }
        leaf.Close();
        using (var stem = new SKPath())
        {
            // Painted before the leaf, which covers the stem's upper end.
            stem.MoveTo(o.X, o.Y + 10f);
            stem.LineTo(o.X + 2f, o.Y + 28f);
            using var t = Ink.Thicken(stem, 2.6f);
            Ink.Fill(c, t, Branch, 0.9f);
        }
        Ink.Fill(c, leaf, Maple, 1.2f);
        using var veins = new SKPath();
        for (int k = 0; k < 5; k++)
        {
            double th = -Math.PI / 2 + k * 2 * Math.PI / 5;
            // Keeps the upper three of the five directions: straight up, and 18° above horizontal
            // on either side. The lobes cut off above get no vein.
            if (k == 0 || k == 1 || k == 4)
            {
                veins.MoveTo(o.X, o.Y + 8f);
                veins.LineTo(o.X + (float)(19 * Math.Cos(th)), o.Y + 2f + (float)(19 * Math.Sin(th)));
            }
        }
        using var vp = Ink.StrokePaint(Ink.Darken(Maple, 0.45f), 1.3f);
        c.DrawPath(veins, vp);
    }

    private static void Snowflake(SKCanvas c, SKPoint o)
    {
        // Arms and barbs share one path, so Ink.Fill lays the whole rim first and the fill then
        // covers the rim lines where strokes meet.
        using var arms = new SKPath();
        const float L = 25f;
        for (int k = 0; k < 6; k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / 3;
            float ux = (float)Math.Cos(a), uy = (float)Math.Sin(a);
            arms.MoveTo(o.X, o.Y);
            arms.LineTo(o.X + ux * L, o.Y + uy * L);
            // Two barbs near the tip, angled outwards.
            foreach (var s in new[] { -1f, 1f })
            {
                double b = a + s * Math.PI / 4;
                // Barbs leave the arm 14.5 units out (25 × 0.58). At 45° and 9 long they reach
                // about 20.9 along it, short of the tip at 25.
                float bx = o.X + ux * L * 0.58f, by = o.Y + uy * L * 0.58f;
                arms.MoveTo(bx, by);
                arms.LineTo(bx + (float)Math.Cos(b) * 9f, by + (float)Math.Sin(b) * 9f);
            }
        }
        using var thick = Ink.Thicken(arms, 3.6f);
        Ink.Fill(c, thick, Ice, 1.1f);
        using var hub = Ink.Circle(o.X, o.Y, 5f);
        Ink.Fill(c, hub, Ice, 1f);
    }
}

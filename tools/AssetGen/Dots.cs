/*
 * Paints the picture for one dots rank. Draw sends rank 1 to BigDot; for other ranks it walks the
 * table in Layout and passes each entry, moved from tile-centre offsets to canvas coordinates, to
 * DrawDot. Both painters build rings from two circles under the even-odd rule, so the tile body
 * shows through the gaps.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Dots suit: coloured rings in the customary arrangements.</summary>
internal static class Dots
{
    private static readonly SKColor B = Faces.Blue;
    private static readonly SKColor G = Faces.Green;
    private static readonly SKColor R = Faces.Red;

    /// <summary>
    /// X and Y are offsets from TileGeom.Centre, with negative Y above it; Rad is the outer radius
    /// without the rim.
    /// </summary>
    private readonly record struct Dot(float X, float Y, float Rad, SKColor Col);

    /// <summary>
    /// Accepts 1 to 9; other values reach Layout's default arm and throw.
    /// </summary>
    public static void Draw(SKCanvas c, int rank)
    {
        var o = TileGeom.Centre;
        if (rank == 1)
        {
            BigDot(c, o.X, o.Y, 33f);
            return;
        }
        foreach (var d in Layout(rank))
        {
            DrawDot(c, o.X + d.X, o.Y + d.Y, d.Rad, d.Col);
        }
    }

    /// <summary>
    /// Offsets plus radius plus the 1.1 rim must stay within the content box, 36.75 to each side
    /// and 51.75 up and down. Ranks 3 and 9 are widest at 36.1, and rank 8 is tallest at 39 + 11 +
    /// 1.1 = 51.1.
    /// </summary>
    private static Dot[] Layout(int rank) => rank switch
    {
        2 => [new(0, -26, 21.5f, G), new(0, 26, 21.5f, B)],
        3 => [new(-20, -32, 15, B), new(0, 0, 15, R), new(20, 32, 15, G)],
        4 => [new(-17, -23, 15.5f, B), new(17, -23, 15.5f, G), new(-17, 23, 15.5f, G), new(17, 23, 15.5f, B)],
        5 => [new(-20, -31, 13.5f, B), new(20, -31, 13.5f, G), new(0, 0, 13.5f, R), new(-20, 31, 13.5f, G), new(20, 31, 13.5f, B)],
        6 => [new(-17, -33, 13, G), new(17, -33, 13, G), new(-17, 3, 13, R), new(17, 3, 13, R), new(-17, 32, 13, R), new(17, 32, 13, R)],
        7 => [new(-23, -39, 10.5f, G), new(0, -31, 10.5f, G), new(23, -23, 10.5f, G),
              new(-15, 9, 12, R), new(15, 9, 12, R), new(-15, 36, 12, R), new(15, 36, 12, R)],
        8 => [new(-15, -39, 11, B), new(15, -39, 11, B), new(-15, -13, 11, B), new(15, -13, 11, B),
              new(-15, 13, 11, B), new(15, 13, 11, B), new(-15, 39, 11, B), new(15, 39, 11, B)],
        9 => [new(-24, -34, 11, B), new(0, -34, 11, B), new(24, -34, 11, B),
              new(-24, 0, 11, R), new(0, 0, 11, R), new(24, 0, 11, R),
              new(-24, 34, 11, G), new(0, 34, 11, G), new(24, 34, 11, G)],
        _ => throw new ArgumentOutOfRangeException(nameof(rank)),
    };

    private static void DrawDot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // Even-odd filling leaves the inner circle open; with the default winding rule the two
        // circles would fill as one solid disc.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(x, y, r);
        ring.AddCircle(x, y, r * 0.58f);
        // The highlight is offset to the upper left, like the light on the tile's face. The
        // opposite edge lies about 1.42r away, past the 1.3r radius, and so takes the darkest
        // colour.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
            [Ink.Lighten(col, 0.22f), col, Ink.Darken(col, 0.3f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        Ink.Fill(c, ring, shader, 1.1f);
        using var core = Ink.Circle(x, y, r * 0.3f);
        Ink.Fill(c, core, col, 1f);
    }

    /// <summary>The one-dot: a large rosette of rings so it is unmistakable.</summary>
    private static void BigDot(SKCanvas c, float x, float y, float r)
    {
        using (var outer = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            outer.AddCircle(x, y, r);
            outer.AddCircle(x, y, r * 0.8f);
            using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                [Ink.Lighten(G, 0.25f), G, Ink.Darken(G, 0.3f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            Ink.Fill(c, outer, shader, 1.3f);
        }
        // Ring of petals between the rings.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            // Petals are centred 0.64r out and reach from 0.51r to 0.77r, which fits between the
            // middle ring's edge at 0.47r and the outer ring's inner edge at 0.8r. For r = 33 that
            // is 16.8 to 25.4, between 15.5 and 26.4.
            using var petal = Ink.Ellipse(x, y - r * 0.64f, r * 0.1f, r * 0.13f);
            petal.Transform(SKMatrix.CreateRotationDegrees(a, x, y));
            Ink.Fill(c, petal, R, 0.9f);
        }
        using (var mid = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            mid.AddCircle(x, y, r * 0.47f);
            mid.AddCircle(x, y, r * 0.3f);
            Ink.Fill(c, mid, B, 1.1f);
        }
        using var core = Ink.Circle(x, y, r * 0.17f);
        Ink.Fill(c, core, R, 1f);
    }
}

/*
 * Maps a sprite index to a tile picture and paints it on a canvas that the caller has prepared,
 * normally over a body from Bases, as both use TileGeom's coordinates. Draw handles characters,
 * winds, dragons and the pin with the private methods here and hands the other suits and bonus
 * faces to their own classes, turning the index into their local rank or position. The colours are
 * shared with Dots and Bonus, so changing one alters those pictures too.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Draws the tile pictures (sprites 0–43); each sits inside the base's front face.</summary>
internal static class Faces
{
    public static readonly SKColor Navy = new(0x1B, 0x2A, 0x52);
    public static readonly SKColor Red = new(0xC8, 0x14, 0x2E);
    public static readonly SKColor Green = new(0x17, 0x7E, 0x3A);
    public static readonly SKColor Blue = new(0x1E, 0x52, 0xB0);
    public static readonly SKColor Ink900 = new(0x1E, 0x1F, 0x2A);

    private static readonly string[] Numerals = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    /// <summary>
    /// Number of indices Draw knows; it must change together with the switch.
    /// </summary>
    public const int Count = 44;

    public static void Draw(SKCanvas c, SystemFonts f, int index)
    {
        // Cases are tested from the top, so each upper bound relies on the ones before it. Index
        // 20 falls under < 27 and becomes dots rank 20 - 17 = 3; index 40 becomes bonus 5.
        // Reordering the ranges would change existing sprite numbers.
        switch (index)
        {
            case < 9: Character(c, f, index + 1); break;
            case < 18: Bamboo.Draw(c, index - 8); break;
            case < 27: Dots.Draw(c, index - 17); break;
            case < 31: Wind(c, f, index - 27); break;
            case 31: Dragon(c, f, "中", Red); break;
            case 32: Dragon(c, f, "發", Green); break;
            case 33: WhiteDragon(c); break;
            case 34: break; // spare face, deliberately blank
            case < 43: Bonus.Draw(c, f, index - 35); break;
            case 43: Pin(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "face index is 0..43");
        }
    }

    private static void Character(SKCanvas c, SystemFonts f, int rank)
    {
        var box = TileGeom.Content;
        // One size for every numeral so stroke weight matches across the suit; squat and wide like tile calligraphy.
        using var num = Ink.GlyphAt(f.SansBold, Numerals[rank - 1], new SKPoint(box.MidX, box.Top + 21f), 50f, 1.12f, 0.8f);
        Ink.Fill(c, num, Navy, 1.1f, 0.8f);
        using var wan = Ink.GlyphFit(f.SerifBold, "萬", new SKRect(box.Left + 6, box.Top + 46, box.Right - 6, box.Bottom - 1), 1.05f);
        Ink.Fill(c, wan, Red, 1.1f, 0.35f);
    }

    private static void Wind(SKCanvas c, SystemFonts f, int which)
    {
        // The position in this string is the wind's number, 0 to 3. Each character is a single
        // UTF-16 unit, so a length of 1 takes it whole.
        string g = "東南西北".Substring(which, 1);
        using var p = Ink.GlyphFit(f.SerifBold, g, TileGeom.Inset(TileGeom.Content, 3f));
        Ink.Fill(c, p, Ink900, 1.1f, 0.4f);
    }

    private static void Dragon(SKCanvas c, SystemFonts f, string g, SKColor col)
    {
        using var p = Ink.GlyphFit(f.SerifBold, g, TileGeom.Inset(TileGeom.Content, 2f));
        Ink.Fill(c, p, col, 1.2f, 0.4f);
    }

    private static void WhiteDragon(SKCanvas c)
    {
        var outer = TileGeom.Inset(TileGeom.Content, 4f);
        var inner = TileGeom.Inset(outer, 8f);
        // Even-odd filling turns the two rectangles into a frame 8 units wide with an open middle.
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRoundRect(outer, 3f, 3f);
        frame.AddRoundRect(inner, 1.5f, 1.5f);
        Ink.Fill(c, frame, Blue, 1.2f);
        // A thin inner line keeps the frame from reading as a plain box.
        var line = TileGeom.Inset(inner, 5f);
        // The dark stroke goes first and the narrower blue one over it, leaving a rim of (2.6 -
        // 1.2) / 2 = 0.7 on both sides.
        using var lp = Ink.StrokePaint(Ink.Outline, 2.6f);
        c.DrawRect(line, lp);
        using var lc = Ink.StrokePaint(Blue, 1.2f);
        c.DrawRect(line, lc);
    }

    private static void Pin(SKCanvas c)
    {
        var face = TileGeom.Face;
        // Placed from Face, not Content: the head's top lies at 6.25, slightly above the content
        // box, and its right side just meets the box at 81.25.
        float x = face.Right - 15f, y = face.Top + 13.5f, r = 8.5f;
        // Teardrop marker: round head narrowing to a point below.
        using var drop = new SKPath();
        drop.MoveTo(x, y + 2.2f * r);
        drop.CubicTo(x - 0.55f * r, y + 1.4f * r, x - r, y + 0.8f * r, x - r, y);
        // Sweeps from the left side over the top to the right. The previous curve ends exactly
        // where the arc starts, so no connecting line appears.
        drop.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 180f, 180f, false);
        drop.CubicTo(x + r, y + 0.8f * r, x + 0.55f * r, y + 1.4f * r, x, y + 2.2f * r);
        drop.Close();
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - 2.5f, y - 2.5f), 2.2f * r,
            [Ink.Lighten(Red, 0.25f), Red, Ink.Darken(Red, 0.35f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        Ink.Fill(c, drop, shader, 1.2f);
        using var hole = Ink.Circle(x, y, r * 0.38f);
        Ink.Fill(c, hole, new SKColor(0x7A, 0x0A, 0x1A), 0.8f);
    }
}

using SkiaSharp;

namespace AssetGen;

/// <summary>Tile geometry shared by bases and faces, so both line up when drawn at the same spot.</summary>
internal static class TileGeom
{
    public const int W = 96;
    public const int H = 128;
    public const float DepthX = 7f;
    public const float DepthY = 9f;
    public const float Radius = 11f;

    /// <summary>The front face of the base; the body's edge extrudes from it toward the lower right.</summary>
    public static readonly SKRect Face = new(1.25f, 1.25f, W - 1.25f - DepthX, H - 1.25f - DepthY);

    /// <summary>Where face pictures may draw.</summary>
    public static readonly SKRect Content = Inset(Face, 6.5f);

    public static SKPoint Centre => new(Face.MidX, Face.MidY);

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}

/// <summary>Drawing helpers: every shape gets a dark rim so it stays legible under any colour tint.</summary>
internal static class Ink
{
    public static readonly SKColor Outline = new(0x1A, 0x14, 0x18);
    public const float Rim = 1.3f;

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint StrokePaint(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Fills a path with a dark rim outside it; <paramref name="bold"/> thickens the fill first.</summary>
    public static void Fill(SKCanvas c, SKPath p, SKColor fill, float rim = Rim, float bold = 0f)
    {
        using (var s = StrokePaint(Outline, 2 * (rim + bold)))
        {
            c.DrawPath(p, s);
        }
        if (bold > 0)
        {
            using var b = StrokePaint(fill, 2 * bold);
            c.DrawPath(p, b);
        }
        using var f = FillPaint(fill);
        c.DrawPath(p, f);
    }

    public static void Fill(SKCanvas c, SKPath p, SKShader shader, float rim = Rim)
    {
        using (var s = StrokePaint(Outline, 2 * rim))
        {
            c.DrawPath(p, s);
        }
        using var f = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        c.DrawPath(p, f);
    }

    /// <summary>Turns a centre-line path into a filled outline of the given width, so it can take a rim.</summary>
    public static SKPath Thicken(SKPath centreLine, float width)
    {
        using var p = StrokePaint(SKColors.Black, width);
        var result = new SKPath();
        p.GetFillPath(centreLine, result);
        return result;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float degrees = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (degrees != 0)
        {
            p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        }
        return p;
    }

    /// <summary>A glyph's outline at the given size, centred on its ink bounds at a point.</summary>
    public static SKPath GlyphAt(SKTypeface tf, string text, SKPoint centre, float size, float xScale = 1f, float yScale = 1f)
    {
        using var font = new SKFont(tf, size) { Subpixel = true };
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(xScale, yScale))
            .PostConcat(SKMatrix.CreateTranslation(centre.X, centre.Y));
        path.Transform(m);
        return path;
    }

    /// <summary>A glyph scaled as large as fits in a box; <paramref name="xStretch"/> widens it like tile calligraphy.</summary>
    public static SKPath GlyphFit(SKTypeface tf, string text, SKRect box, float xStretch = 1f)
    {
        using var font = new SKFont(tf, 100f) { Subpixel = true };
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        float s = Math.Min(box.Width / (b.Width * xStretch), box.Height / b.Height);
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(s * xStretch, s))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        path.Transform(m);
        return path;
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}

using SkiaSharp;

namespace AssetGen;

/// <summary>Colours of one tile body: front face, the ivory slab behind it and the coloured backing.</summary>
internal sealed record BaseStyle(string Name, SKColor FaceHi, SKColor FaceLo, SKColor Slab, SKColor Back, SKColor FaceEdge);

/// <summary>Draws the opaque tile bodies (also shown alone as tile backs).</summary>
internal static class Bases
{
    public static readonly BaseStyle[] Styles =
    [
        new("classic", new SKColor(0xFF, 0xFB, 0xEE), new SKColor(0xEE, 0xE3, 0xC6), new SKColor(0xE6, 0xD8, 0xB4), new SKColor(0x1F, 0x7A, 0x4A), new SKColor(0xB8, 0xA8, 0x80)),
        new("default", new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xEA, 0xEC, 0xEE), new SKColor(0xDC, 0xDF, 0xE3), new SKColor(0x5A, 0x72, 0x8A), new SKColor(0xA6, 0xAE, 0xB8)),
        new("wood", new SKColor(0xFF, 0xF6, 0xE2), new SKColor(0xF0, 0xDE, 0xBA), new SKColor(0xE8, 0xD2, 0xA8), new SKColor(0x9A, 0x5E, 0x2C), new SKColor(0xBC, 0x9C, 0x70)),
    ];

    // Fraction of the depth taken by the ivory slab before the coloured backing shows.
    private const float SlabShare = 0.34f;
    private const int Steps = 36;

    public static void Draw(SKCanvas c, BaseStyle st)
    {
        var face = TileGeom.Face;
        float r = TileGeom.Radius;

        // Extrude the face toward the lower right, far layers first, so the side reads as solid depth.
        var hull = new SKPath();
        hull.AddRoundRect(face, r, r);
        for (int i = Steps; i >= 1; i--)
        {
            float t = i / (float)Steps;
            var rect = face;
            rect.Offset(TileGeom.DepthX * t, TileGeom.DepthY * t);
            var col = t > SlabShare ? st.Back : st.Slab;
            using var shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(0, TileGeom.H),
                [Ink.Lighten(col, 0.12f), Ink.Darken(col, 0.22f)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawRoundRect(rect, r, r, paint);
            using var layer = new SKPath();
            layer.AddRoundRect(rect, r, r);
            var merged = hull.Op(layer, SKPathOp.Union);
            if (merged is not null)
            {
                hull.Dispose();
                hull = merged;
            }
        }

        // A dark seam where the slab meets the backing gives the two-layer look of bone-and-bamboo tiles.
        {
            var seam = face;
            seam.Offset(TileGeom.DepthX * SlabShare, TileGeom.DepthY * SlabShare);
            using var clip = new SKPath();
            clip.AddRoundRect(face, r, r);
            c.Save();
            c.ClipPath(clip, SKClipOperation.Difference, true);
            using var sp = Ink.StrokePaint(Ink.Darken(st.Back, 0.35f).WithAlpha(150), 0.9f);
            c.DrawRoundRect(seam, r, r, sp);
            c.Restore();
        }

        // Front face: soft light from the upper left.
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(face.Left, face.Top), new SKPoint(face.Right, face.Bottom),
            [st.FaceHi, st.FaceHi, st.FaceLo], [0f, 0.35f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawRoundRect(face, r, r, paint);
        }

        // Bevel: a highlight on the upper-left rim and a faint shade on the lower right.
        var bevel = TileGeom.Inset(face, 2.2f);
        using (var shader = SKShader.CreateLinearGradient(
            new SKPoint(bevel.Left, bevel.Top), new SKPoint(bevel.Right, bevel.Bottom),
            [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0), Ink.Darken(st.FaceLo, 0.3f).WithAlpha(110)],
            [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f, Shader = shader })
        {
            c.DrawRoundRect(bevel, r - 2.2f, r - 2.2f, paint);
        }

        using (var p = Ink.StrokePaint(st.FaceEdge, 1.1f))
        {
            c.DrawRoundRect(face, r, r, p);
        }

        using (var p = Ink.StrokePaint(Ink.Darken(st.Back, 0.55f), 1.4f))
        {
            c.DrawPath(hull, p);
        }
        hull.Dispose();
    }
}

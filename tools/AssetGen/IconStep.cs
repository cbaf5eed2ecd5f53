/*
 * Renders one complete tile at full size into a bitmap, then draws it twice, reduced, side by side
 * on a rounded green square and saves that as a PNG. Using one bitmap for both makes the tiles
 * identical.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Draws the window icon: two equal tiles on the table's felt, the game's move in one picture.</summary>
internal static class IconStep
{
    public const int Size = 128;
    /// <summary>
    /// Must match the case for 中 in Faces.Draw.
    /// </summary>
    private const int RedDragon = 31;

    public static void Run(string outDir, string fontDir)
    {
        using var fonts = SystemFonts.Load(fontDir);
        using var tile = new SKBitmap(new SKImageInfo(TileGeom.W, TileGeom.H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(tile))
        {
            c.Clear(SKColors.Transparent);
            // The body is opaque, so it has to go under the face; in the reverse order it would
            // hide the picture.
            Bases.Draw(c, Bases.Styles[0]);
            Faces.Draw(c, fonts, RedDragon);
        }

        using var icon = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(icon))
        {
            c.Clear(SKColors.Transparent);
            using var felt = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size),
                    [new SKColor(22, 92, 64), new SKColor(10, 52, 38)], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(2, 2, Size - 2, Size - 2), 22, 22, felt);
            using var sampling = new SKPaint { IsAntialias = true };
            // Width follows from height to keep the tile's 96:128 shape: h = 74.24, w = 55.68,
            // margin = 6.4. The left tile ends at 62.08 and the right one starts at 65.92, so 3.84
            // pixels of felt remain between them.
            float h = Size * 0.58f, w = h * TileGeom.W / TileGeom.H, margin = Size * 0.05f;
            float top = (Size - h) / 2f;
            var image = SKImage.FromBitmap(tile);
            c.DrawImage(image, new SKRect(margin, top, margin + w, top + h), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            c.DrawImage(image, new SKRect(Size - margin - w, top, Size - margin, top + h), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            image.Dispose();
        }

        var dir = Path.Combine(outDir, "icon");
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, "icon.png");
        Sheet.SavePng(icon, png);
        Console.WriteLine($"wrote {png} ({Size}x{Size})");
    }
}

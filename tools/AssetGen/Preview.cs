/*
 * Draws contact sheets as PNG files so that a person can judge the sprites by eye. Write takes the
 * sprites in sheet order, faces first and bases from Sheet.FirstBase, wraps them as images and
 * lays them out in three kinds of grid: tinted, small and full size. DrawTile composes one tile,
 * and TintFilter supplies the colour multiplication. Tints is shared with SheetCheck, whose
 * contrast check runs through the same list.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Review images: faces on bases under the game's tints, at in-game size.</summary>
internal static class Preview
{
    /// <summary>
    /// Each entry adds a row to the tint sheets and another pass over the face and base pairs in
    /// SheetCheck.TintContrast, which puts Name in its report.
    /// </summary>
    public static readonly (string Name, float R, float G, float B)[] Tints =
    [
        ("white", 1f, 1f, 1f), ("red", 1f, 0f, 0f), ("magenta", 1f, 0f, 1f), ("yellow", 1f, 0.92f, 0.016f),
        ("green", 0f, 1f, 0f), ("blue", 0f, 0f, 1f), ("cyan", 0f, 1f, 1f), ("grey", 0.5f, 0.5f, 0.5f),
    ];

    private static readonly SKColor Felt = new(0x1E, 0x4D, 0x3A);
    private static readonly SKSamplingOptions Mip = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>
    /// Scales red, green and blue but leaves alpha as it is, so a face keeps its shape and soft
    /// edges. Yellow, for example, keeps red, takes green times 0.92 and cuts a blue of 255 to
    /// about 4. The caller disposes the filter.
    /// </summary>
    public static SKColorFilter TintFilter(float r, float g, float b) => SKColorFilter.CreateColorMatrix(
    [
        r, 0, 0, 0, 0,
        0, g, 0, 0, 0,
        0, 0, b, 0, 0,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>Draws base then tinted face at the same rectangle, as the game does.</summary>
    public static void DrawTile(SKCanvas c, SKImage? face, SKImage baseImg, SKRect dst, SKColorFilter? tint)
    {
        c.DrawImage(baseImg, dst, Mip);
        if (face is not null)
        {
            // Only the face gets the tint; the base was drawn without a paint. A null tint leaves
            // the face in its own colours.
            using var p = new SKPaint { ColorFilter = tint };
            c.DrawImage(face, dst, Mip, p);
        }
    }

    public static List<string> Write(SKBitmap[] sprites, string dir)
    {
        Directory.CreateDirectory(dir);
        // Tiles are fetched by sheet index up to Sheet.FirstBase + 2 = 46, so the array must hold
        // the full set in order. These images are disposed in the finally block; the bitmaps stay
        // with the caller.
        var images = sprites.Select(SKImage.FromBitmap).ToArray();
        var written = new List<string>();
        try
        {
            // Every face on every base under every tint, at 48 px wide.
            for (int b = 0; b < 3; b++)
            {
                for (int half = 0; half < 2; half++)
                {
                    // Half 0 covers faces 0 to 21 and half 1 covers 22 to 43, so 22 is tied to
                    // Sheet.FirstBase being 44. The bitmap comes out at 22 * 52 + 4 = 1148 by 8 *
                    // 68 + 4 = 548 pixels.
                    int first = half * 22, n = 22;
                    const float w = 48f, h = 64f, gap = 4f;
                    using var bmp = new SKBitmap((int)(n * (w + gap) + gap), (int)(Tints.Length * (h + gap) + gap));
                    using (var c = new SKCanvas(bmp))
                    {
                        c.Clear(Felt);
                        for (int t = 0; t < Tints.Length; t++)
                        {
                            using var tint = TintFilter(Tints[t].R, Tints[t].G, Tints[t].B);
                            for (int k = 0; k < n; k++)
                            {
                                var dst = SKRect.Create(gap + k * (w + gap), gap + t * (h + gap), w, h);
                                DrawTile(c, images[first + k], images[Sheet.FirstBase + b], dst, tint);
                            }
                        }
                    }
                    var path = Path.Combine(dir, $"tints-base{Sheet.FirstBase + b}-{(half == 0 ? "a" : "b")}.png");
                    Sheet.SavePng(bmp, path);
                    written.Add(path);
                }
            }

            // In-game size: every sprite alone, then all faces on each base, 45 px wide.
            {
                const float w = 45f, h = 60f, gap = 4f;
                const int cols = 16;
                // Rounds up to whole rows: (47 + 15) / 16 = 3.
                int rowsAlone = (Sheet.Count + cols - 1) / cols;
                int rowsFaces = (Faces.Count + cols - 1) / cols;
                int rows = rowsAlone + 3 * rowsFaces;
                // The extra 3 * 8 pixels are the bands between the four blocks; they must match
                // the 8 added to y0 below, or the last block runs off the bitmap.
                using var bmp = new SKBitmap((int)(cols * (w + gap) + gap), (int)(rows * (h + gap) + gap + 3 * 8));
                using (var c = new SKCanvas(bmp))
                {
                    c.Clear(Felt);
                    float y0 = gap;
                    for (int i = 0; i < Sheet.Count; i++)
                    {
                        // Remainder and integer division come first: sprite 17 is column 1, row 1,
                        // so x = 4 + 49 = 53 and y = 4 + 64 = 68.
                        var dst = SKRect.Create(gap + i % cols * (w + gap), y0 + i / cols * (h + gap), w, h);
                        c.DrawImage(images[i], dst, Mip);
                    }
                    y0 += rowsAlone * (h + gap) + 8;
                    for (int b = 0; b < 3; b++)
                    {
                        for (int i = 0; i < Faces.Count; i++)
                        {
                            var dst = SKRect.Create(gap + i % cols * (w + gap), y0 + i / cols * (h + gap), w, h);
                            DrawTile(c, images[i], images[Sheet.FirstBase + b], dst, null);
                        }
                        y0 += rowsFaces * (h + gap) + 8;
                    }
                }
                var path = Path.Combine(dir, "ingame-45px.png");
                Sheet.SavePng(bmp, path);
                written.Add(path);
            }

            // Full size on the default base, to judge detail.
            {
                const int cols = 11;
                const float gap = 6f;
                float w = TileGeom.W, h = TileGeom.H;
                int rows = (Faces.Count + cols - 1) / cols;
                using var bmp = new SKBitmap((int)(cols * (w + gap) + gap), (int)(rows * (h + gap) + gap));
                using (var c = new SKCanvas(bmp))
                {
                    c.Clear(Felt);
                    for (int i = 0; i < Faces.Count; i++)
                    {
                        var dst = SKRect.Create(gap + i % cols * (w + gap), gap + i / cols * (h + gap), w, h);
                        // FirstBase + 1 is sprite 45, the middle one of the three bases.
                        DrawTile(c, images[i], images[Sheet.FirstBase + 1], dst, null);
                    }
                }
                var path = Path.Combine(dir, "fullsize.png");
                Sheet.SavePng(bmp, path);
                written.Add(path);
            }
        }
        finally
        {
            foreach (var img in images)
            {
                img.Dispose();
            }
        }
        return written;
    }
}

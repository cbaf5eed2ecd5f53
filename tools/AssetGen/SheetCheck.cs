/*
 * Checks the finished sheet and its separate sprites pixel by pixel and returns the faults as
 * text; an empty list means a pass. Run itself tests copying, padding, ink bounds and base
 * opacity, then adds the results of Distinctness, which compares faces with each other, and
 * TintContrast, which compares faces with bases under Preview.Tints. Those two also print their
 * tightest result to the console, whether or not it passes.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Validates the rendered sheet against the layout the game relies on.</summary>
internal static class SheetCheck
{
    public static List<string> Run(SKBitmap sheet, SKBitmap[] sprites)
    {
        var problems = new List<string>();
        // The loops below index by Sheet.Count, so a wrong count ends the check here.
        if (sprites.Length != Sheet.Count)
        {
            problems.Add($"expected {Sheet.Count} sprites, got {sprites.Length}");
            return problems;
        }

        // Padding must be fully transparent.
        var inSprite = new bool[sheet.Width, sheet.Height];
        for (int i = 0; i < Sheet.Count; i++)
        {
            var o = Sheet.Origin(i);
            for (int y = 0; y < TileGeom.H; y++)
            {
                for (int x = 0; x < TileGeom.W; x++)
                {
                    inSprite[o.X + x, o.Y + y] = true;
                    if (sheet.GetPixel(o.X + x, o.Y + y) != sprites[i].GetPixel(x, y))
                    {
                        problems.Add($"sprite {i} not copied faithfully at ({x},{y})");
                        // Leaves both pixel loops, so this comparison gives one message per sprite
                        // at most.
                        goto nextSprite;
                    }
                }
            }
        nextSprite:;
        }
        int padInk = 0;
        for (int y = 0; y < sheet.Height; y++)
        {
            for (int x = 0; x < sheet.Width; x++)
            {
                if (!inSprite[x, y] && sheet.GetPixel(x, y).Alpha != 0)
                {
                    padInk++;
                }
            }
        }
        if (padInk > 0)
        {
            problems.Add($"{padInk} padding pixels are not transparent");
        }

        var face = TileGeom.Face;
        for (int i = 0; i < Sheet.FirstBase; i++)
        {
            int ink = 0, outside = 0;
            for (int y = 0; y < TileGeom.H; y++)
            {
                for (int x = 0; x < TileGeom.W; x++)
                {
                    // Any alpha above zero counts as ink here, soft edges included;
                    // InkContrastShare starts at 128.
                    if (sprites[i].GetPixel(x, y).Alpha == 0)
                    {
                        continue;
                    }
                    ink++;
                    // Tests the pixel's centre: pixel 10 spans 10 to 11, so it is tested at 10.5.
                    if (!face.Contains(x + 0.5f, y + 0.5f))
                    {
                        outside++;
                    }
                }
            }
            if (i == Sheet.BlankFace && ink > 0)
            {
                problems.Add($"spare face {i} should be blank but has {ink} pixels");
            }
            if (i != Sheet.BlankFace && ink < 150)
            {
                problems.Add($"face {i} is (nearly) empty: {ink} pixels");
            }
            if (outside > 0)
            {
                problems.Add($"face {i} draws {outside} pixels outside the front face");
            }
        }

        for (int b = Sheet.FirstBase; b < Sheet.Count; b++)
        {
            var inner = TileGeom.Inset(face, TileGeom.Radius);
            int holes = 0;
            // A fractional edge takes in the pixel it cuts: a Top of 10.5 starts at row 10, and a
            // Bottom of 90.5 ends with row 90.
            for (int y = (int)inner.Top; y < inner.Bottom; y++)
            {
                for (int x = (int)inner.Left; x < inner.Right; x++)
                {
                    if (sprites[b].GetPixel(x, y).Alpha != 255)
                    {
                        holes++;
                    }
                }
            }
            if (holes > 0)
            {
                problems.Add($"base {b} is not opaque: {holes} see-through pixels in its body");
            }
            if (sprites[b].GetPixel(0, 0).Alpha != 0 || sprites[b].GetPixel(TileGeom.W - 1, TileGeom.H - 1).Alpha != 0)
            {
                problems.Add($"base {b} has no rounded corners");
            }
            var c = sprites[b].GetPixel((int)face.MidX, (int)face.MidY);
            // The weights add up to 1, so brightness runs from 0 to 255: a grey of 190 is rejected
            // and one of 210 passes.
            if (0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue < 200)
            {
                problems.Add($"base {b} front face is too dark for dark glyphs");
            }
        }

        problems.AddRange(Distinctness(sprites));
        // TintContrast is an iterator, so its measuring and its console line run only while
        // AddRange reads it, after Distinctness is done.
        problems.AddRange(TintContrast(sprites));
        return problems;
    }

    /// <summary>
    /// Least share of a face's ink, from 0 to 1, that must stand out from the base; exactly half
    /// passes.
    /// </summary>
    public const double MinInkContrast = 0.5;

    /// <summary>
    /// Under every tint on every base, a good share of each face's ink must differ clearly in lightness from
    /// the base beneath it; a light fill with no dark rim fails this under the tint that matches its colour.
    /// </summary>
    private static IEnumerable<string> TintContrast(SKBitmap[] sprites)
    {
        // Starts at the best possible share, and only a lower one replaces it, so worstAt stays
        // empty when all ink contrasts everywhere.
        double worst = 1;
        string worstAt = "";
        for (int i = 0; i < Sheet.FirstBase; i++)
        {
            if (i == Sheet.BlankFace)
            {
                continue;
            }
            for (int b = Sheet.FirstBase; b < Sheet.Count; b++)
            {
                // Covers 43 faces, 3 bases and 8 tints, 1032 measurements in all, but only the
                // single worst one can become a problem.
                foreach (var t in Preview.Tints)
                {
                    double share = InkContrastShare(sprites[i], sprites[b], t.R, t.G, t.B);
                    if (share < worst)
                    {
                        worst = share;
                        worstAt = $"face {i} on base {b} under {t.Name}";
                    }
                }
            }
        }
        Console.WriteLine($"check: lowest share of clearly contrasting ink is {worst:P0} ({worstAt})");
        if (worst < MinInkContrast)
        {
            yield return $"{worstAt}: only {worst:P0} of its ink contrasts with the base";
        }
    }

    private static double InkContrastShare(SKBitmap face, SKBitmap baseBmp, float tr, float tg, float tb)
    {
        int ink = 0, clear = 0;
        for (int y = 0; y < TileGeom.H; y++)
        {
            for (int x = 0; x < TileGeom.W; x++)
            {
                var f = face.GetPixel(x, y);
                // Skips faint edge pixels, where more than half of the blended colour comes from
                // the base.
                if (f.Alpha < 128)
                {
                    continue;
                }
                // The base keeps its own colour, as in Preview.DrawTile, where only the face is
                // tinted.
                var g = baseBmp.GetPixel(x, y);
                double a = f.Alpha / 255.0;
                // Straight-alpha face colour times tint, over the base.
                double r = f.Red / 255.0 * tr * a + g.Red / 255.0 * (1 - a);
                double gg = f.Green / 255.0 * tg * a + g.Green / 255.0 * (1 - a);
                double bb = f.Blue / 255.0 * tb * a + g.Blue / 255.0 * (1 - a);
                double lOut = Luma(r, gg, bb);
                double lBase = Luma(g.Red / 255.0, g.Green / 255.0, g.Blue / 255.0);
                ink++;
                // Opaque white ink under the yellow tint has a luma of 0.2126 + 0.7152 * 0.92 +
                // 0.0722 * 0.016, about 0.87; on a white base that differs by 0.13 and does not
                // count as clear. Under blue it falls to 0.07, and it does.
                if (Math.Abs(lOut - lBase) >= 0.3)
                {
                    clear++;
                }
            }
        }
        // A face without ink scores 1, which also avoids dividing by zero; the ink count in Run
        // reports such faces.
        return ink == 0 ? 1 : clear / (double)ink;
    }

    /// <summary>
    /// Weighs the stored channel values as they are, without gamma decoding; inputs from 0 to 1
    /// give a result from 0 to 1.
    /// </summary>
    private static double Luma(double r, double g, double b) => 0.2126 * r + 0.7152 * g + 0.0722 * b;

    /// <summary>
    /// Smallest allowed mean lightness gap in a pair's most different block, on a scale from 0 to
    /// 1; 0.15 is about 38 of 255 levels.
    /// </summary>
    public const float MinBlockDifference = 0.15f;

    /// <summary>Every non-blank face must differ from every other when shrunk to a thumbnail.</summary>
    private static List<string> Distinctness(SKBitmap[] sprites)
    {
        // Both sides must stay multiples of 4, or the block loops would read past the edge; 24 by
        // 32 gives 48 blocks.
        const int tw = 24, th = 32;
        var thumbs = new List<(int Index, float[] Px)>();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < Sheet.FirstBase; i++)
        {
            if (i == Sheet.BlankFace)
            {
                continue;
            }
            using var small = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(small))
            using (var img = SKImage.FromBitmap(sprites[i]))
            {
                // A white ground makes the thumbnail opaque, so empty areas count as light and
                // alpha can be ignored below.
                c.Clear(SKColors.White);
                c.DrawImage(img, SKRect.Create(tw, th), sampling);
            }
            var px = new float[tw * th];
            for (int y = 0; y < th; y++)
            {
                for (int x = 0; x < tw; x++)
                {
                    var p = small.GetPixel(x, y);
                    px[y * tw + x] = (0.2126f * p.Red + 0.7152f * p.Green + 0.0722f * p.Blue) / 255f;
                }
            }
            thumbs.Add((i, px));
        }
        float closest = float.MaxValue;
        string closestPair = "";
        var problems = new List<string>();
        for (int a = 0; a < thumbs.Count; a++)
        {
            // Starting at a + 1 visits each pair once: 43 * 42 / 2 = 903 pairs.
            for (int b = a + 1; b < thumbs.Count; b++)
            {
                // The most different 4x4 block: tiles of one suit share most of their picture, and a glance
                // only needs one part (the numeral, a stick) to differ clearly.
                float d = 0;
                for (int by = 0; by < th; by += 4)
                {
                    for (int bx = 0; bx < tw; bx += 4)
                    {
                        float blk = 0;
                        for (int y = by; y < by + 4; y++)
                        {
                            for (int x = bx; x < bx + 4; x++)
                            {
                                blk += Math.Abs(thumbs[a].Px[y * tw + x] - thumbs[b].Px[y * tw + x]);
                            }
                        }
                        // Mean over the block's 16 pixels: 4 pixels going from white to black give
                        // 0.25, enough to tell two faces apart, while 2 give 0.125, which is too
                        // little.
                        d = Math.Max(d, blk / 16);
                    }
                }
                if (d < closest)
                {
                    closest = d;
                    closestPair = $"{thumbs[a].Index} and {thumbs[b].Index}";
                }
                // Unlike TintContrast, this reports every pair that falls short.
                if (d < MinBlockDifference)
                {
                    problems.Add($"faces {thumbs[a].Index} and {thumbs[b].Index} look alike at small size (difference {d:F3})");
                }
            }
        }
        Console.WriteLine($"check: most alike faces at 24x32 are {closestPair} (largest block difference {closest:F3})");
        return problems;
    }
}

/*
 * Renders fixed lists of promotions to PNG files in an ads folder under the output directory. Run
 * loads the typefaces once and hands them to Portrait or Banner, which clear a new bitmap, lay the
 * felt, draw one tile twice as a matching pair, then put text and a button on top. Portrait places
 * things at fixed pixels, while Banner derives positions from its height. The finished bitmap goes
 * to Save, which writes and disposes it.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Draws the house advertisements: the product's own promotions on the table's felt, with a pair of tiles,
/// a headline and a call to action. Banners in the phone (320 × 50) and tablet (728 × 90) sizes at twice their
/// units, and portrait full-screen images.</summary>
internal static class HouseAdsStep
{
    /// <summary>
    /// Id becomes the file name, so two entries sharing an Id within a list would overwrite each
    /// other. Face is a tile picture index passed to Faces.Draw, not a typeface.
    /// </summary>
    private sealed record Promo(string Id, string Headline, string Line, string Action, int Face);

    // Face indexes of the tile sheet: a red dragon, the one of dots, a flower, the east wind, a season.
    private static readonly Promo[] Full =
    [
        new("full-invite", "Invite your friends", "Share your promotion link: every new player earns you 50 coins.", "Share now", 31),
        new("full-challenge", "Take the challenge", "Play a board other players finished and beat their average time.", "Play a challenge", 0),
        new("full-demo", "Watch a game", "The demo plays a whole board by itself: see every move, then try.", "Watch the demo", 36),
        new("full-scores", "Zeno Score Center", "Best times of the day, the week and all time. Where do you stand?", "Open the scores", 27),
        new("full-help", "How to play", "Pairs in line, slides that push a run: the rules in one minute.", "Read the rules", 40),
    ];

    /// <summary>
    /// Line stays empty here because Banner draws only the headline and the action.
    /// </summary>
    private static readonly Promo[] Banners =
    [
        new("banner-invite", "Invite friends, earn 50 coins", "", "Share", 31),
        new("banner-scores", "Zeno Score Center: best times", "", "Open", 27),
    ];

    public static void Run(string outDir, string fontDir)
    {
        // Loading comes before the folder is created, so a missing font throws with nothing
        // written.
        using var fonts = SystemFonts.Load(fontDir);
        var dir = Path.Combine(outDir, "ads");
        Directory.CreateDirectory(dir);
        foreach (var p in Full) Save(Portrait(fonts, p), Path.Combine(dir, p.Id + ".png"));
        foreach (var p in Banners)
        {
            // The suffix is the width in units, half the pixel width: 640 pixels are saved as
            // -320.
            Save(Banner(fonts, p, 640, 100), Path.Combine(dir, p.Id + "-320.png"));
            Save(Banner(fonts, p, 1456, 180), Path.Combine(dir, p.Id + "-728.png"));
        }
    }

    /// <summary>
    /// Takes ownership of the bitmap, so callers must not use it afterwards. Its size is printed
    /// before Dispose, while it can still be read.
    /// </summary>
    private static void Save(SKBitmap bmp, string path)
    {
        Sheet.SavePng(bmp, path);
        Console.WriteLine($"wrote {path} ({bmp.Width}x{bmp.Height})");
        bmp.Dispose();
    }

    /// <summary>
    /// The caller disposes the returned bitmap. The base must be drawn first, or it would cover the
    /// face.
    /// </summary>
    private static SKBitmap Tile(SystemFonts fonts, int face)
    {
        var tile = new SKBitmap(new SKImageInfo(TileGeom.W, TileGeom.H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(tile);
        c.Clear(SKColors.Transparent);
        Bases.Draw(c, Bases.Styles[0]);
        Faces.Draw(c, fonts, face);
        return tile;
    }

    private static void Felt(SKCanvas c, int w, int h, float radius)
    {
        using var felt = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(22, 92, 64), new SKColor(10, 52, 38)], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(0, 0, w, h), radius, radius, felt);
        // The rim scales with height but keeps at least 2 pixels: 1280 gives about 21, 180 gives
        // 3, and 100 would give 1.7, so it gets 2.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2f, h / 60f), Color = new SKColor(0xE8, 0xC5, 0x6A) };
        // A stroke straddles its path, so insetting by a full width keeps the rim inside the
        // bitmap with half a width of felt outside it.
        float inset = rim.StrokeWidth;
        c.DrawRoundRect(new SKRect(inset, inset, w - inset, h - inset), radius, radius, rim);
    }

    /// <summary>
    /// The target must keep the 96:128 tile ratio, or the picture is stretched. Cubic sampling
    /// serves both enlarging (128 to 300 high) and shrinking (128 to 78).
    /// </summary>
    private static void DrawTile(SKCanvas c, SKBitmap tile, SKRect at)
    {
        using var image = SKImage.FromBitmap(tile);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, at, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    /// <summary>
    /// Centres text on cx, lowering the size by 1 until it fits maxWidth. Shrinking stops once the
    /// size is 8 or less, so a very long text can still overflow.
    /// </summary>
    private static void Text(SKCanvas c, SKTypeface face, string text, float size, SKColor color, float cx, float baseline, float maxWidth)
    {
        using var font = new SKFont(face, size);
        while (font.MeasureText(text) > maxWidth && font.Size > 8) font.Size -= 1;
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }

    /// <summary>
    /// Yields lines lazily, breaking only at spaces; empty text yields none. Pass the size used for
    /// drawing, since widths are measured with it.
    /// </summary>
    private static IEnumerable<string> Wrap(SKTypeface face, string text, float size, float width)
    {
        using var font = new SKFont(face, size);
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // The second condition avoids yielding an empty line when the first word alone is too
            // wide; that word gets its own line and Text shrinks it.
            if (font.MeasureText(next) > width && line.Length > 0) { yield return line; line = word; }
            else line = next;
        }
        if (line.Length > 0) yield return line;
    }

    private static void Button(SKCanvas c, SKTypeface face, string label, SKRect r)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0x29, 0x6B, 0xB8) };
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, fill);
        // The baseline sits below the middle so that the letters look centred: a button 100 high
        // gets size 46 text with its baseline 16 under MidY.
        Text(c, face, label, r.Height * 0.46f, SKColors.White, r.MidX, r.MidY + r.Height * 0.16f, r.Width * 0.9f);
    }

    private static SKBitmap Portrait(SystemFonts fonts, Promo p)
    {
        const int W = 720, H = 1280;
        var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        Felt(c, W, H, 36);
        using var tile = Tile(fonts, p.Face);
        // The width follows from the height: 300 * 96 / 128 = 225. The pair then spans x 121 to
        // 599, with a gap of 28 around the centre.
        float th = 300, tw = th * TileGeom.W / TileGeom.H;
        DrawTile(c, tile, new SKRect(W / 2f - tw - 14, 230, W / 2f - 14, 230 + th));
        DrawTile(c, tile, new SKRect(W / 2f + 14, 230, W / 2f + 14 + tw, 230 + th));
        Text(c, fonts.SansBold, "Mahjong Slide", 44, new SKColor(0xE8, 0xC5, 0x6A), W / 2f, 150, W - 80);
        Text(c, fonts.SansBold, p.Headline, 64, SKColors.White, W / 2f, 660, W - 80);
        // Baselines run 750, 804, 858, 912, 966, so five lines fit above the button at 1010; a
        // sixth would run into it.
        float y = 750;
        // Wrapping at W - 140 but drawing with W - 120 keeps wrapped lines at size 38; only an
        // overlong single word shrinks.
        foreach (var line in Wrap(fonts.SansBold, p.Line, 38, W - 140))
        {
            Text(c, fonts.SansBold, line, 38, new SKColor(0xDD, 0xEE, 0xE4), W / 2f, y, W - 120);
            y += 54;
        }
        Button(c, fonts.SansBold, p.Action, new SKRect(150, 1010, W - 150, 1110));
        return bmp;
    }

    private static SKBitmap Banner(SystemFonts fonts, Promo p, int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        Felt(c, w, h, h * 0.18f);
        using var tile = Tile(fonts, p.Face);
        float th = h * 0.78f, tw = th * TileGeom.W / TileGeom.H, top = (h - th) / 2f;
        DrawTile(c, tile, new SKRect(h * 0.2f, top, h * 0.2f + tw, top + th));
        DrawTile(c, tile, new SKRect(h * 0.2f + tw + h * 0.05f, top, h * 0.2f + 2 * tw + h * 0.05f, top + th));
        // The headline gets the space left between tiles and button. At 640 by 100 the tiles end
        // at 142, the text spans 157 to 450 and the button starts at 470.
        float buttonW = h * 1.5f, textLeft = h * 0.3f + 2 * tw + h * 0.1f, textRight = w - buttonW - h * 0.4f;
        Text(c, fonts.SansBold, p.Headline, h * 0.36f, SKColors.White, (textLeft + textRight) / 2f, h * 0.62f, textRight - textLeft);
        Button(c, fonts.SansBold, p.Action, new SKRect(w - buttonW - h * 0.2f, h * 0.2f, w - h * 0.2f, h * 0.8f));
        return bmp;
    }
}

/*
 * Turns the drawn faces and bases into one sprite sheet and a JSON list of where each sprite lies.
 * RenderSprites draws the sprites in index order, Compose copies them into a grid and AtlasJson
 * writes their rectangles. Compose and AtlasJson both place sprites through Origin, as does
 * SheetCheck, so image, atlas and check stay in step.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace AssetGen;

/// <summary>Renders the 47 sprites, packs them into the sheet and writes the atlas.</summary>
internal static class Sheet
{
    public const string Name = "majiangtile-ipadhd";
    /// <summary>
    /// Indexes 0 to 43 are faces and 44 to 46 are bases, so Bases.Styles needs at least Count -
    /// FirstBase = 3 entries.
    /// </summary>
    public const int Count = 47;
    public const int Columns = 8;
    public const int Pad = 2; // transparent border so bilinear/mipmap sampling never bleeds between cells
    public const int FirstBase = 44;
    public const int BlankFace = 34;
    public const int PinFace = 43;

    public static int CellW => TileGeom.W + 2 * Pad;
    public static int CellH => TileGeom.H + 2 * Pad;
    public static int Rows => (Count + Columns - 1) / Columns;

    /// <summary>
    /// Top-left pixel of the sprite itself, inside its padding: sprite 10 is column 2, row 1, so x
    /// = 2 * CellW + 2 and y = CellH + 2.
    /// </summary>
    public static SKPointI Origin(int i) => new(i % Columns * CellW + Pad, i / Columns * CellH + Pad);

    /// <summary>
    /// The caller owns the returned bitmaps.
    /// </summary>
    public static SKBitmap[] RenderSprites(SystemFonts fonts)
    {
        var sprites = new SKBitmap[Count];
        for (int i = 0; i < Count; i++)
        {
            var bmp = new SKBitmap(new SKImageInfo(TileGeom.W, TileGeom.H, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                if (i < FirstBase)
                {
                    Faces.Draw(c, fonts, i);
                }
                else
                {
                    Bases.Draw(c, Bases.Styles[i - FirstBase]);
                }
            }
            sprites[i] = bmp;
        }
        return sprites;
    }

    public static SKBitmap Compose(SKBitmap[] sprites)
    {
        var sheet = new SKBitmap(new SKImageInfo(Columns * CellW, Rows * CellH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(sheet);
        c.Clear(SKColors.Transparent);
        for (int i = 0; i < sprites.Length; i++)
        {
            var o = Origin(i);
            c.DrawBitmap(sprites[i], o.X, o.Y);
        }
        return sheet;
    }

    public static string AtlasJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"pixelsPerUnit\": 100,\n  \"sprites\": [\n");
        for (int i = 0; i < Count; i++)
        {
            var o = Origin(i);
            // The invariant culture keeps the numbers in the same form whatever the machine's
            // regional settings.
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"name\": \"{Name}_{i}\", \"x\": {o.X}, \"y\": {o.Y}, \"w\": {TileGeom.W}, \"h\": {TileGeom.H} }}");
            sb.Append(i + 1 < Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Overwrites an existing file; the folder must already exist.
    /// </summary>
    public static void SavePng(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}

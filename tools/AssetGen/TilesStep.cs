/*
 * Builds the tile sprite sheet and its JSON atlas: sprites are rendered with the system fonts,
 * composed into one sheet, and the sheet is checked together with the sprites it came from. The
 * PNG and JSON are written only when the check reports no problem, so a failed check leaves an
 * earlier pair in place.
 */
using SkiaSharp;

namespace AssetGen;

internal static class TilesStep
{
    public static void Run(string outDir, string fontDir, string? previewDir)
    {
        using var fonts = SystemFonts.Load(fontDir);
        var sprites = Sheet.RenderSprites(fonts);
        try
        {
            using var sheet = Sheet.Compose(sprites);
            // Previews first, so a failing check can still be looked at.
            if (previewDir is not null)
            {
                foreach (var p in Preview.Write(sprites, previewDir))
                {
                    Console.WriteLine($"wrote preview {p}");
                }
            }
            var problems = SheetCheck.Run(sheet, sprites);
            if (problems.Count > 0)
            {
                throw new CheckFailedException(string.Join('\n', problems));
            }

            var dir = Path.Combine(outDir, "MajiangTiles2D");
            Directory.CreateDirectory(dir);
            var png = Path.Combine(dir, Sheet.Name + ".png");
            Sheet.SavePng(sheet, png);
            var json = Path.Combine(dir, Sheet.Name + ".json");
            File.WriteAllText(json, Sheet.AtlasJson());
            Console.WriteLine($"wrote {png} ({sheet.Width}x{sheet.Height}, {Sheet.Count} sprites of {TileGeom.W}x{TileGeom.H})");
            Console.WriteLine($"wrote {json}");
        }
        finally
        {
            // Previews and the check still read the sprites after composing, so they are released
            // only here, also when the check throws.
            foreach (var s in sprites)
            {
                s.Dispose();
            }
        }
    }
}

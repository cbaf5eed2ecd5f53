using System.Diagnostics;
using System.Text;
using Mahjong.Game.Shell.Localization;
using SkiaSharp;

namespace AssetGen;

/// <summary>Cuts the font down to the characters of the game's own texts, so that the game starts on a small file
/// and reads the whole face only for a character outside them (a player's name from the network).</summary>
/// <remarks>Subsetting a CFF font is Debian's python3-fonttools' job (fontTools.subset); the characters come from the
/// game's own list (ASCII, its fixed texts and every language file), so the subset always matches the texts.</remarks>
internal static class SubsetStep
{
    public const string FullName = "NotoSansCJKsc-Regular.otf";
    public const string SubsetName = "NotoSansCJKsc-Subset.otf";
    public const string CharactersName = "NotoSansCJKsc-Subset.txt";

    public static void Run(string outDir)
    {
        var dir = Path.Combine(outDir, "fonts");
        var full = Path.Combine(dir, FullName);
        if (!File.Exists(full)) throw new MissingFontException($"'{full}' is missing: run the font step first.");
        Localizer.UseLanguageFolder(Path.Combine(outDir, "lang"));
        var characters = Localizer.AllCharacters();
        Localizer.UseLanguageFolder(null);

        var list = Path.Combine(dir, CharactersName);
        File.WriteAllText(list, characters, new UTF8Encoding(false));
        var subset = Path.Combine(dir, SubsetName);
        // Debian's interpreter, which has python3-fonttools, even when another python3 comes first on the PATH.
        var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
        var psi = new ProcessStartInfo(python) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-m", "fontTools.subset", full, $"--text-file={list}", $"--output-file={subset}",
                     "--layout-features=*", "--name-IDs=*", "--name-languages=*", "--notdef-outline", "--recommended-glyphs" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new CheckFailedException("python3 could not be started (Debian: apt-get install python3-fonttools)");
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new CheckFailedException($"fontTools.subset failed ({p.ExitCode}): {errors.Trim()}");
        Verify(subset, full, characters);
        Console.WriteLine($"wrote {subset} ({characters.EnumerateRunes().Count()} characters, {new FileInfo(subset).Length / 1024} KiB) and {list}");
    }

    private static void Verify(string subsetPath, string fullPath, string characters)
    {
        using var subsetFace = SKTypeface.FromFile(subsetPath) ?? throw new CheckFailedException($"{subsetPath}: SkiaSharp cannot load it");
        using var fullFace = SKTypeface.FromFile(fullPath) ?? throw new CheckFailedException($"{fullPath}: SkiaSharp cannot load it");
        using var subset = new SKFont(subsetFace, 20);
        using var full = new SKFont(fullFace, 20);
        static bool Has(SKFont f, Rune r) => f.GetGlyphs(r.ToString()).All(g => g != 0);
        // A character the full face lacks too (an emoji of the fixed texts) is drawn as nothing either way.
        var missing = characters.EnumerateRunes().Where(r => r.Value > 0x20 && Has(full, r) && !Has(subset, r)).Select(r => r.ToString()).ToList();
        if (missing.Count > 0) throw new CheckFailedException($"{subsetPath}: no glyph for {string.Join(" ", missing)}");
    }
}

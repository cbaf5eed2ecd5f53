using SkiaSharp;

namespace AssetGen;

/// <summary>Extracts the Simplified-Chinese face of Noto Sans CJK as a standalone .otf for the game's UI text.</summary>
internal static class FontStep
{
    /// <summary>
    /// Selects the face in the collection and is checked again in the extracted file; the
    /// comparison is exact, including case.
    /// </summary>
    private const string Family = "Noto Sans CJK SC";
    private const string OutName = "NotoSansCJKsc-Regular.otf";
    private const string DebianCopyright = "/usr/share/doc/fonts-noto-cjk/copyright";

    public static void Run(string outDir, string fontDir)
    {
        var src = SystemFonts.Require(fontDir, SystemFonts.SansRegularFile);
        var ttc = File.ReadAllBytes(src);
        var faces = Sfnt.FaceOffsets(ttc);
        // Name ID 1 is the family name in OpenType. The first match wins, and its position is also
        // reported in the log and README.
        int index = Array.FindIndex(faces, d => Sfnt.Name(ttc, d, 1) == Family);
        if (index < 0)
        {
            throw new MissingFontException($"'{src}' has no face named '{Family}'.");
        }
        var otf = Sfnt.Extract(ttc, faces[index]);

        var dir = Path.Combine(outDir, "fonts");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, OutName);
        File.WriteAllBytes(path, otf);
        // Has to follow the write, as SkiaSharp loads the font from this path.
        Verify(path, otf);
        Console.WriteLine($"wrote {path} (face {index} '{Family}' of {Path.GetFileName(src)}, {otf.Length / 1024} KiB)");

        var licence = Path.Combine(dir, "LICENSE-OFL.txt");
        File.WriteAllText(licence, LicenceText(Sfnt.Name(otf, 0, 0)));
        Console.WriteLine($"wrote {licence}");

        var readme = Path.Combine(dir, "README.md");
        // The subset's file names are only mentioned here, taken from SubsetStep's constants so
        // that the text follows a rename; this step does not create those files.
        File.WriteAllText(readme, $"""
            # Fonts

            `{OutName}` is face {index} ("{Family}", Regular) of `{SystemFonts.SansRegularFile}` from Debian's
            `fonts-noto-cjk` package, copied table for table out of the collection into a standalone CFF-flavoured
            OpenType file by `dotnet run --project tools/AssetGen -- --out assets` (step `font`). Glyph data is unchanged.
            `{SubsetStep.SubsetName}` is the same face cut down by Debian's python3-fonttools to the characters of the
            game's own texts, listed in `{SubsetStep.CharactersName}` (step `subset`): the game starts on it and reads the
            whole face only for other characters. Both are licensed under the SIL Open Font License 1.1, see `LICENSE-OFL.txt`.

            """);
        Console.WriteLine($"wrote {readme}");
    }

    /// <summary>
    /// Gathers the problems and throws once with all of them, so one run shows everything that
    /// failed.
    /// </summary>
    private static void Verify(string path, byte[] otf)
    {
        var problems = new List<string>();
        if (Sfnt.Name(otf, 0, 1) != Family)
        {
            problems.Add($"name table says '{Sfnt.Name(otf, 0, 1)}'");
        }
        // OpenType sets the adjustment field in the head table so that the 32-bit sum over the
        // whole file equals this constant; a changed byte or an outdated adjustment shows up here.
        if (Sfnt.Checksum(otf) != 0xB1B0AFBAu)
        {
            problems.Add("whole-file checksum is wrong");
        }
        using var tf = SKTypeface.FromFile(path);
        if (tf is null)
        {
            problems.Add("SkiaSharp cannot load it");
        }
        else
        {
            if (tf.FamilyName != Family)
            {
                problems.Add($"SkiaSharp reads family '{tf.FamilyName}'");
            }
            using var font = new SKFont(tf, 20);
            foreach (var ch in new[] { "A", "中", "萬", "發" })
            {
                // Glyph 0 is the font's "missing character" glyph. The samples cover Latin and
                // Chinese, including both characters drawn on tiles and plain text.
                if (font.GetGlyphs(ch).Any(g => g == 0))
                {
                    problems.Add($"no glyph for '{ch}'");
                }
            }
        }
        if (problems.Count > 0)
        {
            throw new CheckFailedException($"{path}: {string.Join(", ", problems)}");
        }
    }

    /// <summary>The OFL text from Debian's copyright file (its own copy otherwise), under the font's copyright line.</summary>
    private static string LicenceText(string? copyright)
    {
        string? body = null;
        if (File.Exists(DebianCopyright))
        {
            body = OflFromDebian(File.ReadAllLines(DebianCopyright));
        }
        // Reached with null when the system file is absent or OflFromDebian finds no usable block.
        body ??= File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "OFL-1.1.txt"));
        var head = string.IsNullOrWhiteSpace(copyright) ? "" : copyright.Trim() + "\n\n";
        return head + "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n" + body;
    }

    /// <summary>Debian stores the licence as an indented paragraph in which " ." is an empty line.</summary>
    private static string? OflFromDebian(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            // The same line can also occur as a mere reference without text; only one followed by
            // an indented line starts the licence body.
            if (lines[i].Trim() != "License: SIL-1.1" || i + 1 >= lines.Length || !lines[i + 1].StartsWith(' '))
            {
                continue;
            }
            var text = new List<string>();
            // The block ends at the first line without a leading space, which includes a truly
            // empty one. Removing one space turns " ." into ".", then into an empty line, and
            // keeps deeper indentation.
            for (int k = i + 1; k < lines.Length && lines[k].StartsWith(' '); k++)
            {
                var l = lines[k][1..];
                text.Add(l == "." ? "" : l);
            }
            var joined = string.Join('\n', text).Trim('\n') + "\n";
            // Only the first block with text is considered; without the expected title the result
            // is null and the caller uses its own copy.
            return joined.Contains("SIL OPEN FONT LICENSE Version 1.1", StringComparison.Ordinal) ? joined : null;
        }
        return null;
    }
}

/*
 * Command-line entry point that turns arguments into an output folder, a font folder, an optional
 * preview folder and a set of steps, then runs the chosen steps. The arguments are fully checked
 * before the first step starts, so a usage error writes no assets. Steps run one after another in
 * a fixed order, and the first failure ends the run, leaving the files of earlier steps in place.
 */
using AssetGen;

return Cli.Run(args);

namespace AssetGen
{
    internal static class Cli
    {
        private const string Usage =
            "usage: AssetGen --out DIR [--only tiles,sounds,font,subset,icon,ads] [--fonts DIR] [--preview DIR | --no-preview]";

        /// <summary>
        /// Returns 0 on success or help, 1 when a step fails in one of the caught ways, and 2 for
        /// bad usage. Other exceptions, such as a failed file write, are not caught here.
        /// </summary>
        public static int Run(string[] args)
        {
            string? outDir = null;
            string fontDir = SystemFonts.DefaultDir;
            // Null means no preview. Only the tiles step receives this value, and the last of
            // --preview and --no-preview wins.
            string? previewDir = Path.Combine(Path.GetTempPath(), "assetgen");
            var steps = new HashSet<string>(["tiles", "sounds", "font", "subset", "icon", "ads"]);
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own i onto the value, so the loop does not read it again as an
                // option. At the end of the list i stays put, and the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                try
                {
                    switch (args[i])
                    {
                        case "--out": outDir = Next(); break;
                        case "--fonts": fontDir = Next(); break;
                        case "--preview": previewDir = Next(); break;
                        case "--no-preview": previewDir = null; break;
                        case "--only":
                            // Replaces the default set, so a later --only overrides an earlier
                            // one. "tiles, icon" gives two names, with blanks trimmed.
                            steps = [.. Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                            break;
                        case "-h" or "--help":
                            Console.WriteLine(Usage);
                            return 0;
                        default: throw new ArgumentException($"unknown argument '{args[i]}'");
                    }
                }
                catch (ArgumentException e)
                {
                    Console.Error.WriteLine($"AssetGen: {e.Message}\n{Usage}");
                    return 2;
                }
            }
            if (outDir is null)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            // Names are case-sensitive: "Tiles" is reported as unknown.
            var unknown = steps.Except(["tiles", "sounds", "font", "subset", "icon", "ads"]).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine($"AssetGen: unknown step(s) {string.Join(", ", unknown)}\n{Usage}");
                return 2;
            }

            try
            {
                if (steps.Contains("tiles"))
                {
                    TilesStep.Run(outDir, fontDir, previewDir);
                }
                if (steps.Contains("sounds"))
                {
                    SoundsStep.Run(outDir);
                }
                if (steps.Contains("font"))
                {
                    FontStep.Run(outDir, fontDir);
                }
                // Must stay after the font step, because SubsetStep stops if the full font is not
                // already in the output's fonts folder.
                if (steps.Contains("subset"))
                {
                    SubsetStep.Run(outDir);
                }
                if (steps.Contains("icon"))
                {
                    IconStep.Run(outDir, fontDir);
                }
                if (steps.Contains("ads"))
                {
                    HouseAdsStep.Run(outDir, fontDir);
                }
                return 0;
            }
            catch (MissingFontException e)
            {
                // Also reached when the subset step finds no full font in the output folder.
                Console.Error.WriteLine($"AssetGen: {e.Message}");
                return 1;
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"AssetGen: unreadable font file: {e.Message}");
                return 1;
            }
            catch (CheckFailedException e)
            {
                // Covers the external font tool failing to start or exiting with an error, as well
                // as rejected output.
                Console.Error.WriteLine($"AssetGen: self-check failed:\n{e.Message}");
                return 1;
            }
        }
    }

    /// <summary>Generated output did not pass its own validation.</summary>
    internal sealed class CheckFailedException(string message) : Exception(message);
}

/*
 * Searches for a demo worth showing and writes it as source: from the given seed on, it builds a
 * layout with its steps and measures them until one has enough slides and a mixed opening. That
 * candidate must then pass a replay in the game before anything is written. The exit code is 0 on
 * success, 1 when the game refuses the script or no seed fits, and 2 for an unknown argument.
 */
using DemoGen;

// Makes the demo's layout and script and writes them as src/Mahjong.Game/puzzle/DemoData.cs.
// Usage: dotnet run --project tools/DemoGen [-- --seed N] [--out PATH] [--check-only]
int seed = 9; // the seed of the committed data
string? output = null;
bool checkOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed": seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--out": output = args[++i]; break;
        case "--check-only": checkOnly = true; break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 2;
    }
}

const int MinSlides = 24;   // a third of the steps
const int MinRunSlides = 4;

for (int attempt = 0; attempt < 1000; attempt++, seed++)
{
    var (layout, steps) = new ReverseBuilder(seed).Build();
    var stats = DemoStats.Of(layout, steps);
    // The first three steps must hold both kinds: remove, remove, slide passes, three slides do
    // not.
    bool opensWell = steps.Take(3).Any(s => !s.IsSlide) && steps.Take(3).Any(s => s.IsSlide);
    if (stats.Slides < MinSlides || stats.RunSlides < MinRunSlides || !opensWell)
    {
        Console.WriteLine($"seed {seed}: not taken ({stats.Slides} slides, {stats.RunSlides} pushing a run)");
        continue;
    }
    // A refusal ends the run instead of trying the next seed, so a disagreement between builder
    // and game is not passed over.
    if (GameReplay.Check(layout, steps) is { } why)
    {
        Console.Error.WriteLine($"seed {seed}: the game's rules refuse the script: {why}");
        return 1;
    }
    Console.WriteLine($"seed {seed}: {stats}");
    if (checkOnly) return 0;
    output ??= Path.Combine(FindRepositoryRoot(), "src", "Mahjong.Game", "puzzle", "DemoData.cs");
    File.WriteAllText(output, DemoDataWriter.Render(layout, steps, seed, stats));
    Console.WriteLine($"wrote {output}");
    return 0;
}
Console.Error.WriteLine("no seed gave a demo that teaches enough slides");
return 1;

// Climbs from the current directory, so the tool also works from a subfolder.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln"))) return dir.FullName;
    throw new InvalidOperationException("run inside the repository (Mahjong.sln not found)");
}

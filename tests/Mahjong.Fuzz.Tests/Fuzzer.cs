/*
 * Drives any IFuzzTarget through a fixed number of inputs and sorts each outcome into a
 * FuzzReport. A failing case does not stop the run; its bytes go to a file whose path is put in
 * the report line. One Random feeds every choice, so the same seed, case count and target code
 * give the same inputs again.
 */
namespace Mahjong.Fuzz.Tests;

/// <summary>Runs a target over seeded random inputs; every input that escapes or leaves a bad state is kept as a file.</summary>
public static class Fuzzer
{
    /// <summary>Where failing inputs are written, beside the test assembly.</summary>
    public static string FailureFolder => Path.Combine(AppContext.BaseDirectory, "fuzz-failures");

    public static FuzzReport Run(IFuzzTarget target, int cases, int seed)
    {
        var random = new Random(seed);
        var report = new FuzzReport(target.Name, seed);
        for (int i = 0; i < cases; i++)
        {
            // About one case in three asks the target for a generated input, and half of those go
            // in unmutated; the rest, and any case where Generate returns null, mutate a seed.
            byte[] input = random.Next(3) == 0 && target.Generate(random) is { } generated
                ? (random.Next(2) == 0 ? generated : Mutator.Mutate(generated, random))
                : Mutator.Mutate(target.Seeds[random.Next(target.Seeds.Count)], random);
            report.Cases++;
            try
            {
                var outcome = target.Load(input);
                if (outcome.Refused) report.Refused++;
                else report.Applied++;
                if (outcome.Violations.Count > 0)
                    report.BadStates.Add($"case {i}: {string.Join("; ", outcome.Violations)} ({Keep(target, i, input)})");
            }
            catch (Exception e)
            {
                // An escaped case counts as neither refused nor applied.
                report.Escaped.Add($"case {i}: {e.GetType().Name}: {e.Message} ({Keep(target, i, input)})");
            }
        }
        return report;
    }

    private static string Keep(IFuzzTarget target, int index, byte[] input)
    {
        Directory.CreateDirectory(FailureFolder);
        // The name carries no run seed, so a later run overwrites the file of the same case
        // number.
        var path = Path.Combine(FailureFolder, $"{target.Name}-{index}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }
}

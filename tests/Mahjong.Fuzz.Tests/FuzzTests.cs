using System.Globalization;
using Xunit.Abstractions;

namespace Mahjong.Fuzz.Tests;

/// <summary>Fuzzes each file kind the game reads: no exception escapes, and what is applied passes the state checks.</summary>
/// <remarks>A small seeded budget runs with every <c>dotnet test</c>; set MAHJONG_FUZZ_CASES (and MAHJONG_FUZZ_SEED) for a larger run.</remarks>
public class FuzzTests(ITestOutputHelper output)
{
    private const int SmallBudget = 2000;

    public static TheoryData<string> Targets => new() { "preferences", "scores" };

    private static IFuzzTarget Create(string name) => name switch
    {
        "preferences" => new PreferencesTarget(),
        "scores" => new ScoresTarget(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Theory]
    [MemberData(nameof(Targets))]
    public void No_input_escapes_or_leaves_a_bad_state(string name)
    {
        using var target = Create(name);
        int cases = Setting("MAHJONG_FUZZ_CASES", SmallBudget);
        int seed = Setting("MAHJONG_FUZZ_SEED", 20261223);

        var report = Fuzzer.Run(target, cases, seed);

        output.WriteLine(report.ToString());
        Console.WriteLine("Fuzz " + report);
        Assert.True(report.Escaped.Count == 0, string.Join("\n", report.Escaped.Take(10)));
        Assert.True(report.BadStates.Count == 0, string.Join("\n", report.BadStates.Take(10)));
        Assert.Equal(cases, report.Cases);
        // Both ways out are taken: a fuzzer that only ever refuses (or only applies) tests nothing.
        Assert.True(report.Refused > 0 && report.Applied > 0, report.ToString());
    }
}

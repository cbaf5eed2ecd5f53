/*
 * Runs spoiled saved games against SavedGameFuzzTarget and fails if a case escapes or leaves a bad
 * state. The unspoiled seed records must be applied first, since refusals of their mutations say
 * little if the seeds themselves are refused. Each case then picks a seed record, mutates it with
 * SavedGameMutator and passes it to ApplyText, or encodes it as a file for ResumeFile. The
 * verdicts are tallied, and the assertions wait until the loop is over, so the figures are
 * reported even for a failing run.
 */
using System.Globalization;
using Mahjong.Game.Shell;
using Xunit.Abstractions;

namespace Mahjong.Fuzz.Tests;

/// <summary>
/// The saved-game fuzz run: a small seeded budget in every test run, a larger one by hand with
/// MAHJONG_FUZZ_CASES (and MAHJONG_FUZZ_SEED to try another sequence). One case in 25 goes through a whole start of
/// the game from a file; the others through the record's apply step.
/// </summary>
public class SavedGameFuzzTests(ITestOutputHelper output)
{
    private const int DefaultCases = 3000;
    private const int DefaultSeed = 20261223;
    private const int WholeStartEvery = 25;

    /// <summary>
    /// An unset, non-numeric, zero or negative variable gives the fallback, so a seed from the
    /// environment is a positive int.
    /// </summary>
    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Fact]
    public void Every_mutated_saved_game_is_refused_or_applied_as_a_sound_game_and_nothing_escapes()
    {
        int cases = FromEnvironment("MAHJONG_FUZZ_CASES", DefaultCases);
        int seed = FromEnvironment("MAHJONG_FUZZ_SEED", DefaultSeed);
        var seeds = SavedGameFuzzTarget.SeedRecords();
        using var target = new SavedGameFuzzTarget();
        foreach (var s in seeds)
        {
            var (verdict, detail) = target.ApplyText(s);
            Assert.True(verdict == SavedGameVerdict.Applied, $"a seed record is not applied: {verdict} {detail}");
        }

        var counts = new Dictionary<SavedGameVerdict, int>();
        int wholeStarts = 0;
        var failures = new List<string>();
        for (int c = 0; c < cases; c++)
        {
            // The generator depends on the seed and case number alone, so a case does not shift
            // when an earlier one draws more numbers. The product overflows int with the default
            // seed, hence unchecked.
            var rng = new Random(unchecked(seed * 1_000_003 + c));
            var text = SavedGameMutator.Mutate(seeds[rng.Next(seeds.Count)], rng, out var what);
            SavedGameVerdict verdict;
            string detail;
            // Case 0 counts too, so the default 3000 cases make 120 whole starts.
            if (c % WholeStartEvery == 0)
            {
                wholeStarts++;
                var bytes = SavedGameFile.Encode(text);
                if (rng.Next(3) == 0)
                {
                    bytes = SavedGameMutator.MutateBytes(bytes, rng, out var how);
                    what += " + " + how;
                }
                (verdict, detail) = target.ResumeFile(bytes);
            }
            else
            {
                (verdict, detail) = target.ApplyText(text);
            }
            counts[verdict] = counts.GetValueOrDefault(verdict) + 1;
            // The pattern binds before the &&, so the cap of ten covers both verdicts. The tally
            // above still counts what the list leaves out.
            if (verdict is SavedGameVerdict.Escaped or SavedGameVerdict.BadState && failures.Count < 10)
                failures.Add($"case {c} ({what}): {verdict} {detail}");
        }

        int Count(SavedGameVerdict v) => counts.GetValueOrDefault(v);
        var figures = $"saved game fuzz: seed {seed}, {cases} cases ({wholeStarts} through a whole start), {Count(SavedGameVerdict.Refused)} refused, "
            + $"{Count(SavedGameVerdict.Applied)} applied, {Count(SavedGameVerdict.Escaped)} escaped, {Count(SavedGameVerdict.BadState)} bad states";
        output.WriteLine(figures);
        if (Environment.GetEnvironmentVariable("MAHJONG_FUZZ_REPORT") is { Length: > 0 } report) File.AppendAllText(report, figures + Environment.NewLine);

        Assert.True(failures.Count == 0, figures + "\n" + string.Join('\n', failures));
        // Guards against a run that proves nothing because one outcome took every case; a budget
        // of one case cannot meet it.
        Assert.True(Count(SavedGameVerdict.Refused) > 0 && Count(SavedGameVerdict.Applied) > 0, "the mutations no longer reach both outcomes: " + figures);
    }
}

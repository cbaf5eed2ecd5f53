/*
 * Collects the tallies and failure lines that the fuzzing loop adds case by case, and condenses
 * them into one summary line.
 */
namespace Mahjong.Fuzz.Tests;

/// <summary>The figures of one fuzz run.</summary>
public sealed class FuzzReport(string target, int seed)
{
    public string Target { get; } = target;
    public int Seed { get; } = seed;
    /// <summary>
    /// Equals Refused plus Applied plus the cases that threw.
    /// </summary>
    public int Cases { get; set; }
    public int Refused { get; set; }
    public int Applied { get; set; }
    public List<string> Escaped { get; } = [];
    public List<string> BadStates { get; } = [];

    public override string ToString() =>
        $"{Target}: {Cases} cases (seed {Seed}), {Refused} refused, {Applied} applied, {Escaped.Count} escaped exceptions, {BadStates.Count} bad states applied";
}

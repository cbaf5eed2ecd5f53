namespace Mahjong.Fuzz.Tests;

/// <summary>What the game made of one input: refused, or applied with the validity checks that failed (none is good).</summary>
public sealed record FuzzOutcome(bool Refused, IReadOnlyList<string> Violations)
{
    public static FuzzOutcome Refusal { get; } = new(true, []);

    public static FuzzOutcome Applied(IReadOnlyList<string> violations) => new(false, violations);
}

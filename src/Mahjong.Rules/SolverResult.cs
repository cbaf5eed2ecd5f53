namespace Mahjong.Rules;

/// <summary>What the solver found for a deal.</summary>
/// <param name="Cleared">True when the moves clear the board.</param>
/// <param name="Moves">The moves that clear it, in order (empty when not cleared).</param>
/// <param name="Nodes">Boards the search looked at.</param>
/// <param name="OutOfBudget">True when the search stopped at its budget rather than running out of boards.</param>
public sealed record SolverResult(bool Cleared, IReadOnlyList<SolverMove> Moves, int Nodes, bool OutOfBudget);

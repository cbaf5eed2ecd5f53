namespace Mahjong.Rules;

/// <summary>One move of a solution: the tile on <paramref name="From"/> (after sliding <paramref name="Cells"/> cells in
/// <paramref name="Direction"/>, when it slides) pairs with the tile on <paramref name="To"/>. Cells as on the board then.</summary>
/// <param name="From">The cell of the first tile (the one that slides).</param>
/// <param name="To">The cell of its partner.</param>
/// <param name="Direction">The slide's direction; left, and meaning nothing, for a pair removable as it stands.</param>
/// <param name="Cells">How many cells the first tile slides, pushing the run in front of it; 0 for no slide.</param>
public readonly record struct SolverMove(int From, int To, SlideDirection Direction, int Cells)
{
    /// <summary>True when a slide comes first.</summary>
    public bool NeedsSlide => Cells > 0;
}

namespace Mahjong.Game.Puzzle;

/// <summary>An open pair: the two tiles, and the slide that lines them up when they do not see each other yet.</summary>
/// <param name="First">The first tile of the pair (the one that slides, for a slide).</param>
/// <param name="Second">Its partner.</param>
/// <param name="Direction">The slide's direction; stopped for a pair that is removable as it stands.</param>
/// <param name="Cells">How many cells the first tile slides (0 for none).</param>
public readonly record struct BoardMove(CCQizi First, CCQizi Second, MovingDirectionType Direction, int Cells)
{
    /// <summary>A pair removable as it stands.</summary>
    public static BoardMove Pair(CCQizi a, CCQizi b) => new(a, b, MovingDirectionType._iMovingStopped, 0);

    /// <summary>A pair removable after <paramref name="mover"/> slides <paramref name="cells"/> cells.</summary>
    public static BoardMove Slide(CCQizi mover, CCQizi partner, MovingDirectionType d, int cells) => new(mover, partner, d, cells);

    /// <summary>True when a slide comes first.</summary>
    public bool NeedsSlide => Cells > 0;
}

namespace Mahjong.Rules;

/// <summary>What a recorded move did.</summary>
public enum RecordedMoveKind
{
    /// <summary>A pair left the board.</summary>
    Removal,

    /// <summary>A tile pushed the run in front of it into the empty cells ahead.</summary>
    Slide,

    /// <summary>The last removal (and the slide that lined it up) was taken back.</summary>
    Undo,
}

/// <summary>One move as the rules saw it, with its time from the start of play.</summary>
/// <param name="Kind">Removal, slide or undo.</param>
/// <param name="Cell">A removal's first cell; a slide's tile cell before it slides; 0 for an undo.</param>
/// <param name="Other">A removal's second cell; 0 otherwise.</param>
/// <param name="Direction">A slide's direction (left for anything else).</param>
/// <param name="Cells">How many cells a slide goes; 0 otherwise.</param>
/// <param name="Milliseconds">Time of play (pauses left out) when it was made.</param>
public readonly record struct RecordedMove(RecordedMoveKind Kind, int Cell, int Other, SlideDirection Direction, int Cells, long Milliseconds)
{
    /// <summary>The pair on cells <paramref name="a"/> and <paramref name="b"/> leaves the board.</summary>
    public static RecordedMove Removal(int a, int b, long ms) => new(RecordedMoveKind.Removal, a, b, SlideDirection.Left, 0, ms);

    /// <summary>The tile on <paramref name="cell"/> slides <paramref name="cells"/> cells with its run.</summary>
    public static RecordedMove Slide(int cell, SlideDirection d, int cells, long ms) => new(RecordedMoveKind.Slide, cell, 0, d, cells, ms);

    /// <summary>The last removal is taken back.</summary>
    public static RecordedMove Undo(long ms) => new(RecordedMoveKind.Undo, 0, 0, SlideDirection.Left, 0, ms);
}

/// <summary>How a recorded game ended: the tiles left on the board and the time of play at the end.</summary>
/// <param name="TilesLeft">Tiles still on the board (0 for a cleared board).</param>
/// <param name="Milliseconds">Time of play when the game ended.</param>
public readonly record struct RecordedEnd(int TilesLeft, long Milliseconds)
{
    /// <summary>True when a time score (whole seconds, as the game counts them) belongs to this end: the seconds of
    /// play, truncated, with a millisecond either side for the rounding of the two clocks.</summary>
    public bool FitsScore(int score) =>
        score >= 0 && (long)score * 1000 <= Milliseconds + 1 && Milliseconds < ((long)score + 1) * 1000 + 1;
}

using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>The state of a cleared board's end display: the character's stroke tables, the step reached, the tiles
/// of the character and of its background, and the boards they hang on.</summary>
public sealed class EndDisplayState
{
    /// <summary>The parent of the character's tiles (it spins); none until first needed or once destroyed.</summary>
    public Node? CharacterBoard { get; set; }

    /// <summary>The parent of the background tiles, apart from the character so they never spin with it.</summary>
    public Node? BackgroundBoard { get; set; }

    /// <summary>The character's tiles.</summary>
    public List<CCQizi>? CharacterTiles { get; set; }

    /// <summary>The background's tiles.</summary>
    public List<CCQizi>? BackgroundTiles { get; set; }

    /// <summary>Entries of each stroke.</summary>
    public int[] StrokeEntryCounts { get; set; } = [];

    /// <summary>Each stroke's entries, the cells of an entry packed as base-1000 digits.</summary>
    public int[][] StrokeEntries { get; set; } = [];

    /// <summary>The stroke being drawn.</summary>
    public int Stroke { get; set; }

    /// <summary>The entry of the stroke drawn last; -1 before the first.</summary>
    public int Entry { get; set; } = -1;

    /// <summary>Raised at every start and stop of the display: a step of an earlier display sees the change and ends
    /// quietly, so nothing of it runs on over the next game.</summary>
    public int Run { get; set; }

    /// <summary>True from the start of the display until the game-over notice.</summary>
    public bool IsShowing { get; set; }
}

using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>What the controller knows of the stored copy of the game in play: whether it is written, whether the
/// start resumed one, and the record's fields that only the saved game carries.</summary>
public sealed class SavedGameState
{
    static SavedGameState() => GameRun.Register(() => GroupIndex = 0);

    /// <summary>True once the game in play is written and not changed in the foreground since.</summary>
    public bool Saved { get; set; }

    /// <summary>True when the start resumed a stored game.</summary>
    public bool Loaded { get; set; }

    /// <summary>True once the "Game Saved" notice was shown in this run.</summary>
    public bool ResumeMessageShowing { get; set; }

    /// <summary>Seconds since 1970 when the offline play of this game began (0 for none).</summary>
    public double OfflineStartedTime { get; set; }

    /// <summary>Remaining-pairs questions asked in this game.</summary>
    public int EndNoticed { get; set; }

    /// <summary>An optional reference tile of the scene; nothing sets it.</summary>
    public CCQizi? ReferenceTile { get; set; }

    /// <summary>The record's group field, kept across controllers of one run as the record writes it.</summary>
    public static int GroupIndex { get; set; }
}

namespace Mahjong.Game.Platform;

/// <summary>What the game can do with the player's data folder.</summary>
public enum DataFolderState
{
    /// <summary>Read and written as usual.</summary>
    Writable,

    /// <summary>Read, but nothing can be written: progress is not kept.</summary>
    ReadOnly,

    /// <summary>Not a usable folder (a file, a system folder, no permission): the game runs on a throwaway folder.</summary>
    Unusable,
}

namespace Mahjong.Game;

/// <summary>The statics that belong to one run of the game: each owner registers how to put its own back.</summary>
/// <remarks>The game keeps static instances as its engine design expects; a host starting a new run (a relaunch,
/// each test) must not see anything of the run before. Owners register from their static constructors, so a class
/// whose statics a run could have changed has registered by then, and one never touched has nothing to reset.
/// Every new engine resets them all.</remarks>
public static class GameRun
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>Registers how an owner puts its per-run statics back to their start values.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Resets every registered owner's statics, in the order they registered.</summary>
    public static void Reset()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        // An owner first touched by another's reset registers during the loop; its statics are fresh anyway.
        foreach (var reset in resets) reset();
    }
}

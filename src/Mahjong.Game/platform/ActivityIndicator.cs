using System.Collections;

namespace Mahjong.Game.Platform;

/// <summary>The system busy indicator: a spinner the host draws while it is shown.</summary>
public static class ActivityIndicator
{
    /// <summary>The indicator style (a scene setting).</summary>
    public static int _androidStyle { get; set; }

    /// <summary>True while the indicator is shown.</summary>
    public static bool IsShowing { get; private set; }

    /// <summary>Starts the indicator, then waits one frame so it appears before a long step.</summary>
    public static IEnumerator Show()
    {
        IsShowing = true;
        yield return null;
    }

    /// <summary>Stops the indicator.</summary>
    public static void Hide() => IsShowing = false;

    static ActivityIndicator() => GameRun.Register(() => IsShowing = false);
}

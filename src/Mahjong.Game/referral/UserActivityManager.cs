using Mahjong.Game.Platform;

namespace Mahjong.Game.Referral;

/// <summary>The record of when each limited activity last ran, kept across launches. Nothing is limited until the
/// limiter is part of the build.</summary>
public sealed class UserActivityManager : Behaviour
{
    /// <summary>The limiter of this run; none before the puzzle scene is built.</summary>
    public static UserActivityManager? instance;

    static UserActivityManager() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }
}

using Mahjong.Game.Platform;

namespace Mahjong.Game.Referral;

/// <summary>Incoming links, the promotion code and the ambassador coin balance. Links are not taken until the
/// referral programme is part of the build.</summary>
public sealed class DeepLinkManager : Behaviour
{
    /// <summary>The manager of this run; none before the puzzle scene is built.</summary>
    public static DeepLinkManager? instance;

    static DeepLinkManager() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }
}

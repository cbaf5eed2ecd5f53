using Mahjong.Game.Platform;

namespace Mahjong.Game.Economy;

/// <summary>The greeting sent at every change of focus and the settings, announcements and update notice its reply
/// carries. Nothing is sent until the greeting is part of the build.</summary>
public sealed class RemoteConfig : Behaviour
{
    /// <summary>The remote configuration of this run; none before the puzzle scene is built.</summary>
    public static RemoteConfig? instance;

    static RemoteConfig() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }
}

using Mahjong.Game.Platform;

namespace Mahjong.Game.Accounts;

/// <summary>The player's account on the product service: log-in state and the requests of the account screens.
/// There is none until accounts are part of the build; the score centre then uses the guest name.</summary>
public sealed class AccountSession : Behaviour
{
    /// <summary>The session of this run; none before the puzzle scene is built.</summary>
    public static AccountSession? instance;

    static AccountSession() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }
}

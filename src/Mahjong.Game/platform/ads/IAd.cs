namespace Mahjong.Game.Platform;

/// <summary>One loaded ad: shown once (a banner shows itself when it loads), with the events the network reports
/// about it. Through the engine every event arrives on the main thread, in a frame.</summary>
public interface IAd
{
    /// <summary>The ad's format.</summary>
    AdFormat Format { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    string UnitId { get; }

    /// <summary>True while the network says the ad can be shown (loaded, not shown yet, not destroyed).</summary>
    bool CanShow { get; }

    /// <summary>Shows a full-screen ad; a rewarded format calls <paramref name="onReward"/> when the player earns it.</summary>
    /// <remarks>An ad that cannot be shown raises <see cref="FailedToShow"/>.</remarks>
    void Show(Action<AdReward>? onReward);

    /// <summary>Releases the ad; a banner leaves the screen.</summary>
    void Destroy();

    /// <summary>The ad covers the screen (a banner: the player opened it).</summary>
    event Action? Opened;

    /// <summary>The ad was closed and the game has the screen again.</summary>
    event Action? Closed;

    /// <summary>The ad could not be shown, with the network's message.</summary>
    event Action<string>? FailedToShow;

    /// <summary>The ad was seen.</summary>
    event Action? Impression;

    /// <summary>The player clicked the ad.</summary>
    event Action? Clicked;

    /// <summary>The ad earned money.</summary>
    event Action<AdValue>? Paid;
}

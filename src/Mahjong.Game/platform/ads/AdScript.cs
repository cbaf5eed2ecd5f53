namespace Mahjong.Game.Platform;

/// <summary>How a scripted ad unit behaves: whether it fills, its errors, its reward and its delays.</summary>
public sealed record AdScript
{
    /// <summary>False for an empty answer (no ad and no error) when there is no <see cref="LoadError"/>.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>The load fails with this message; none to load.</summary>
    public string? LoadError { get; init; }

    /// <summary>Showing fails with this message; none to show.</summary>
    public string? ShowError { get; init; }

    /// <summary>What the rewarded formats grant.</summary>
    public AdReward Reward { get; init; } = new("coins", 10);

    /// <summary>A paid event raised with the impression; none for no paid event.</summary>
    public AdValue? Paid { get; init; }

    /// <summary>True when the player clicks the ad while it shows.</summary>
    public bool Clicks { get; init; }

    /// <summary>When the load answers.</summary>
    public CallbackDelay LoadDelay { get; init; }

    /// <summary>How long a full-screen ad stays open: the reward and the close come after it.</summary>
    public CallbackDelay ShowDelay { get; init; }

    /// <summary>A unit with nothing to serve: the network's "No fill." error.</summary>
    public static AdScript NoFill { get; } = new() { LoadError = "No fill." };

    /// <summary>A unit that answers with neither an ad nor an error.</summary>
    public static AdScript Empty { get; } = new() { Fill = false };
}

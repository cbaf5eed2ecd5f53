namespace Mahjong.Game.Shell.Config;

/// <summary>Shared secret texts of the product's web service. They come only from configuration and are never shown or logged.</summary>
public sealed class ServiceSecrets
{
    /// <summary>The score service's hash key, appended to every hash input.</summary>
    public string ScoreHashKey { get; init; } = "";

    /// <summary>The guest-name endpoint's shared secret.</summary>
    public string GuestUserSecret { get; init; } = "";

    /// <summary>The log-in screen's shared key (sent as "secureid").</summary>
    public string AccountSecureKey { get; init; } = "";

    /// <summary>The other account screens' shared secret (sent as "secure").</summary>
    public string AccountSecurePassword { get; init; } = "";

    /// <summary>Every secret by its configuration key, for checks that must see them all.</summary>
    public IEnumerable<(string Key, string Value)> All =>
    [
        (nameof(ScoreHashKey), ScoreHashKey), (nameof(GuestUserSecret), GuestUserSecret),
        (nameof(AccountSecureKey), AccountSecureKey), (nameof(AccountSecurePassword), AccountSecurePassword),
    ];

    /// <summary>Names which secrets are set, never their values.</summary>
    public override string ToString() =>
        "secrets set: " + (All.Where(s => s.Value.Length > 0).Select(s => s.Key).DefaultIfEmpty("none").Aggregate((a, b) => a + ", " + b));
}

namespace Mahjong.Service.Hosting;

/// <summary>The texts the game and the service share ("Secrets:..."); never logged, never shown.</summary>
public sealed class SharedSecrets
{
    /// <summary>Names of the "Secrets" section keys, as the game's settings name them.</summary>
    public static readonly string[] Keys = ["ScoreHashKey", "GuestUserSecret", "AccountSecureKey", "AccountSecurePassword"];

    private readonly Dictionary<string, string> values;

    /// <summary>Secrets by key; every key of <see cref="Keys"/> must be present.</summary>
    public SharedSecrets(IReadOnlyDictionary<string, string> values)
    {
        this.values = Keys.ToDictionary(k => k, k => values[k]);
    }

    /// <summary>"Secrets:ScoreHashKey": appended to the hash input of the add requests.</summary>
    public string ScoreHashKey => values["ScoreHashKey"];

    /// <summary>"Secrets:GuestUserSecret": the "secure" text of the guest-name request.</summary>
    public string GuestUserSecret => values["GuestUserSecret"];

    /// <summary>"Secrets:AccountSecureKey", for the account endpoints.</summary>
    public string AccountSecureKey => values["AccountSecureKey"];

    /// <summary>"Secrets:AccountSecurePassword", for the account endpoints.</summary>
    public string AccountSecurePassword => values["AccountSecurePassword"];

    /// <summary>The secrets as "Secrets:Key" settings, for handing to a client in the same process.</summary>
    public IReadOnlyDictionary<string, string> AsSettings() => values.ToDictionary(p => "Secrets:" + p.Key, p => p.Value);

    /// <inheritdoc />
    public override string ToString() => "SharedSecrets (values hidden)";
}

using Mahjong.Game.Platform;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Shell.Config;

/// <summary>The account service's addresses: each an http(s) address, or a path taken relative to "Service:Host"
/// (by default the service's own paths), or empty for none.</summary>
public sealed record AccountEndpoints
{
    /// <summary>The settings section the accounts read.</summary>
    public const string SectionName = "Accounts";

    /// <summary>Reads the addresses from their section; a value that is neither an address nor a path keeps the default.</summary>
    public static AccountEndpoints Bind(SettingsSection s) => new()
    {
        LoginUrl = AddressOrPath(s, "LoginUrl", AccountPaths.Login),
        CheckBannedUrl = AddressOrPath(s, "CheckBannedUrl", AccountPaths.CheckBanned),
        RegisterUrl = AddressOrPath(s, "RegisterUrl", AccountPaths.Register),
        UpdateUrl = AddressOrPath(s, "UpdateUrl", AccountPaths.Update),
        RefreshUrl = AddressOrPath(s, "RefreshUrl", AccountPaths.Refresh),
        ActiveUrl = AddressOrPath(s, "ActiveUrl", AccountPaths.Activate),
        ResendUrl = AddressOrPath(s, "ResendUrl", AccountPaths.Resend),
        DeleteUrl = AddressOrPath(s, "DeleteUrl", AccountPaths.Delete),
        SendCodeUrl = AddressOrPath(s, "SendCodeUrl", AccountPaths.SendCode),
        ResetUrl = AddressOrPath(s, "ResetUrl", AccountPaths.Reset),
    };

    /// <summary>Log-in.</summary>
    public string LoginUrl { get; init; } = AccountPaths.Login;

    /// <summary>Ban check before log-in, registration and deletion.</summary>
    public string CheckBannedUrl { get; init; } = AccountPaths.CheckBanned;

    /// <summary>Registration.</summary>
    public string RegisterUrl { get; init; } = AccountPaths.Register;

    /// <summary>Password and profile changes.</summary>
    public string UpdateUrl { get; init; } = AccountPaths.Update;

    /// <summary>Account refresh.</summary>
    public string RefreshUrl { get; init; } = AccountPaths.Refresh;

    /// <summary>Activation with the mailed code.</summary>
    public string ActiveUrl { get; init; } = AccountPaths.Activate;

    /// <summary>Resending the mailed code.</summary>
    public string ResendUrl { get; init; } = AccountPaths.Resend;

    /// <summary>Account deletion.</summary>
    public string DeleteUrl { get; init; } = AccountPaths.Delete;

    /// <summary>Sending a password-reset code.</summary>
    public string SendCodeUrl { get; init; } = AccountPaths.SendCode;

    /// <summary>Password reset.</summary>
    public string ResetUrl { get; init; } = AccountPaths.Reset;

    /// <summary>Where a setting sends to: an address as it is; a path on the service host (none while offline); empty for none.</summary>
    public static string Resolve(string setting, string serviceHost)
    {
        if (string.IsNullOrEmpty(setting) || !setting.StartsWith('/')) return setting ?? "";
        return string.IsNullOrEmpty(serviceHost) ? "" : serviceHost.TrimEnd('/') + setting;
    }

    private static string AddressOrPath(SettingsSection s, string key, string fallback)
    {
        var text = s[key]?.Trim();
        if (text is null) return fallback;
        // A path must stay on the host: no "//" (another host), no "..", no query or fragment, nothing but plain characters.
        if (text.StartsWith('/'))
        {
            bool plain = !text.StartsWith("//", StringComparison.Ordinal) && !text.Contains("..", StringComparison.Ordinal)
                && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '_' or '-' or '.');
            if (plain) return text;
            Log.Warning($"Setting {s.KeyOf(key)} is not a plain path; using the default ({fallback}).");
            return fallback;
        }
        return s.Address(key, fallback);
    }
}

namespace Mahjong.Game.Shell.Config;

/// <summary>The account service's addresses; none is built into the game.</summary>
public sealed record AccountEndpoints
{
    /// <summary>The settings section the accounts read.</summary>
    public const string SectionName = "Accounts";

    /// <summary>Reads the addresses from their section; each is an http(s) address or none.</summary>
    public static AccountEndpoints Bind(SettingsSection s) => new()
    {
        LoginUrl = s.Address("LoginUrl", ""),
        CheckBannedUrl = s.Address("CheckBannedUrl", ""),
        RegisterUrl = s.Address("RegisterUrl", ""),
        UpdateUrl = s.Address("UpdateUrl", ""),
        RefreshUrl = s.Address("RefreshUrl", ""),
        ActiveUrl = s.Address("ActiveUrl", ""),
        ResendUrl = s.Address("ResendUrl", ""),
        DeleteUrl = s.Address("DeleteUrl", ""),
        SendCodeUrl = s.Address("SendCodeUrl", ""),
        ResetUrl = s.Address("ResetUrl", ""),
    };

    /// <summary>Log-in.</summary>
    public string LoginUrl { get; init; } = "";

    /// <summary>Ban check before log-in, registration and deletion.</summary>
    public string CheckBannedUrl { get; init; } = "";

    /// <summary>Registration.</summary>
    public string RegisterUrl { get; init; } = "";

    /// <summary>Password and profile changes.</summary>
    public string UpdateUrl { get; init; } = "";

    /// <summary>Account refresh.</summary>
    public string RefreshUrl { get; init; } = "";

    /// <summary>Activation with the mailed code.</summary>
    public string ActiveUrl { get; init; } = "";

    /// <summary>Resending the mailed code.</summary>
    public string ResendUrl { get; init; } = "";

    /// <summary>Account deletion.</summary>
    public string DeleteUrl { get; init; } = "";

    /// <summary>Sending a password-reset code.</summary>
    public string SendCodeUrl { get; init; } = "";

    /// <summary>Password reset.</summary>
    public string ResetUrl { get; init; } = "";
}

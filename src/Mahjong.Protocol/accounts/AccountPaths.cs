namespace Mahjong.Protocol.Accounts;

/// <summary>Where the account endpoints live on the service host; the game's "Accounts:*Url" settings name these by default.</summary>
public static class AccountPaths
{
    /// <summary>The ban check.</summary>
    public const string CheckBanned = "/account/check_banned";

    /// <summary>Log-in with a name or e-mail address and a password.</summary>
    public const string Login = "/account/login";

    /// <summary>Registration.</summary>
    public const string Register = "/account/register";

    /// <summary>Activation with the mailed code.</summary>
    public const string Activate = "/account/activate";

    /// <summary>A new account code by mail.</summary>
    public const string Resend = "/account/resend";

    /// <summary>Deletion with the mailed code.</summary>
    public const string Delete = "/account/delete";

    /// <summary>A password-reset code by mail.</summary>
    public const string SendCode = "/account/send_code";

    /// <summary>A new password with the reset code.</summary>
    public const string Reset = "/account/reset";

    /// <summary>The account record.</summary>
    public const string Refresh = "/account/refresh";

    /// <summary>Password and profile changes.</summary>
    public const string Update = "/account/update";
}

namespace Mahjong.Protocol.Accounts;

/// <summary>The field names of the account requests.</summary>
public static class AccountFields
{
    /// <summary>The ban check's marker of the log-in ("testinfo") and delete ("info") buttons.</summary>
    public const string Mac = "mac";

    /// <summary>The registration's ban-check marker ("1").</summary>
    public const string Ip = "ip";

    /// <summary>The shared text of the ban check and the log-in.</summary>
    public const string SecureId = "secureid";

    /// <summary>The shared text of every other account request.</summary>
    public const string Secure = "secure";

    /// <summary>The name or e-mail address (log-in), or the e-mail address.</summary>
    public const string Email = "email";

    /// <summary>The password (log-in, registration, reset).</summary>
    public const string Password = "password";

    /// <summary>The new password of a password change.</summary>
    public const string NewPassword = "newpassword";

    /// <summary>"1" on a password change.</summary>
    public const string ChangePassword = "changePassword";

    /// <summary>"1" on a profile change.</summary>
    public const string ChangeInformation = "changeInformation";

    /// <summary>Profile fields.</summary>
    public const string FirstName = "firstname", LastName = "lastname", Age = "age", Sex = "sex", Country = "country";

    /// <summary>The account name.</summary>
    public const string UserName = "username";

    /// <summary>The platform and the product's display name with blanks as "_" (registration).</summary>
    public const string Platform = "platform", App = "app";

    /// <summary>A mailed code.</summary>
    public const string Code = "code";

    /// <summary>The account id.</summary>
    public const string Id = "id";

    /// <summary>The session token of the log-in answer (refresh, update, deletion).</summary>
    public const string Token = "token";
}

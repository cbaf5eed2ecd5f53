using static Mahjong.Protocol.Accounts.AccountFields;

namespace Mahjong.Protocol.Accounts;

/// <summary>The account requests: form POSTs whose fields go out in a fixed order and whose answer is a plain text.</summary>
/// <remarks>Refresh, update and deletion carry the session token of the log-in answer, so only the holder of the
/// account's session can read or change it.</remarks>
public static class AccountRequests
{
    private const string Post = "POST";

    /// <summary>The ban check's markers: the log-in button, the delete button, the registration.</summary>
    public const string LoginMarker = "testinfo", DeleteMarker = "info", RegisterMarker = "1";

    /// <summary>The registration's fixed profile texts: the profile is filled in later through the profile change.</summary>
    public const string DefaultFirstName = "firstName", DefaultLastName = "lastName", DefaultAge = "100", DefaultSex = "1",
        DefaultCountry = "Country";

    /// <summary>The registration's "mac" text.</summary>
    public const string RegisterMac = "info";

    /// <summary>The flag of the two kinds of update.</summary>
    public const string On = "1";

    /// <summary>Ban check from the log-in and delete buttons.</summary>
    public static RequestForm<string> CheckBannedForm { get; } = new(Post, AccountPaths.CheckBanned, [Mac, SecureId], AccountAnswer.Text);

    /// <summary>Ban check from the registration.</summary>
    public static RequestForm<string> CheckBannedRegisterForm { get; } = new(Post, AccountPaths.CheckBanned, [Ip, SecureId], AccountAnswer.Text);

    /// <summary>Log-in.</summary>
    public static RequestForm<string> LoginForm { get; } = new(Post, AccountPaths.Login, [Email, Password, SecureId], AccountAnswer.Text);

    /// <summary>Registration.</summary>
    public static RequestForm<string> RegisterForm { get; } = new(Post, AccountPaths.Register,
        [FirstName, LastName, Age, Sex, Country, UserName, Email, Password, Mac, Secure, Platform, App], AccountAnswer.Text);

    /// <summary>Activation.</summary>
    public static RequestForm<string> ActivateForm { get; } = new(Post, AccountPaths.Activate, [Code, Secure], AccountAnswer.Text);

    /// <summary>A new account code.</summary>
    public static RequestForm<string> ResendForm { get; } = new(Post, AccountPaths.Resend, [Email, Secure], AccountAnswer.Text);

    /// <summary>Deletion.</summary>
    public static RequestForm<string> DeleteForm { get; } = new(Post, AccountPaths.Delete, [Code, Secure, Token], AccountAnswer.Text);

    /// <summary>A password-reset code.</summary>
    public static RequestForm<string> SendCodeForm { get; } = new(Post, AccountPaths.SendCode, [Email, Secure], AccountAnswer.Text);

    /// <summary>A new password with the reset code.</summary>
    public static RequestForm<string> ResetForm { get; } = new(Post, AccountPaths.Reset, [Code, Password, Secure], AccountAnswer.Text);

    /// <summary>The account record.</summary>
    public static RequestForm<string> RefreshForm { get; } = new(Post, AccountPaths.Refresh, [Id, Secure, Token], AccountAnswer.Text);

    /// <summary>A password change.</summary>
    public static RequestForm<string> UpdatePasswordForm { get; } =
        new(Post, AccountPaths.Update, [Id, NewPassword, ChangePassword, Secure, Token], AccountAnswer.Text);

    /// <summary>A profile change.</summary>
    public static RequestForm<string> UpdateInformationForm { get; } =
        new(Post, AccountPaths.Update, [Id, FirstName, LastName, Country, Age, Sex, Email, Secure, ChangeInformation, Token], AccountAnswer.Text);

    /// <summary>Every account request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } =
    [
        CheckBannedForm, CheckBannedRegisterForm, LoginForm, RegisterForm, ActivateForm, ResendForm, DeleteForm, SendCodeForm,
        ResetForm, RefreshForm, UpdatePasswordForm, UpdateInformationForm,
    ];

    /// <summary>Ban check with the button's marker.</summary>
    public static ServiceRequest<string> CheckBanned(string marker, string secureKey) => CheckBannedForm.With(marker, secureKey);

    /// <summary>The registration's ban check.</summary>
    public static ServiceRequest<string> CheckBannedForRegistration(string securePassword) =>
        CheckBannedRegisterForm.With(RegisterMarker, securePassword);

    /// <summary>Log-in with the name or e-mail address as typed.</summary>
    public static ServiceRequest<string> Login(string nameOrEmail, string password, string secureKey) =>
        LoginForm.With(nameOrEmail, password, secureKey);

    /// <summary>Registration with the fixed profile texts; the name, address, password and shared text trimmed.</summary>
    public static ServiceRequest<string> Register(string userName, string email, string password, string securePassword, string platform, string app) =>
        RegisterForm.With(DefaultFirstName, DefaultLastName, DefaultAge, DefaultSex, DefaultCountry, userName.Trim(), email.Trim(),
            password.Trim(), RegisterMac, securePassword.Trim(), platform, app);

    /// <summary>Activation with the typed code.</summary>
    public static ServiceRequest<string> Activate(string code, string securePassword) => ActivateForm.With(code, securePassword);

    /// <summary>A new account code to that address.</summary>
    public static ServiceRequest<string> Resend(string email, string securePassword) => ResendForm.With(email, securePassword);

    /// <summary>Deletion with the typed code, in the session of the account.</summary>
    public static ServiceRequest<string> Delete(string code, string securePassword, string token) => DeleteForm.With(code, securePassword, token);

    /// <summary>A password-reset code to that address.</summary>
    public static ServiceRequest<string> SendCode(string email, string securePassword) => SendCodeForm.With(email, securePassword);

    /// <summary>A new password with the typed code.</summary>
    public static ServiceRequest<string> Reset(string code, string password, string securePassword) => ResetForm.With(code, password, securePassword);

    /// <summary>The record of the account, in its session.</summary>
    public static ServiceRequest<string> Refresh(string id, string securePassword, string token) => RefreshForm.With(id, securePassword, token);

    /// <summary>A password change, in the account's session.</summary>
    public static ServiceRequest<string> UpdatePassword(string id, string newPassword, string securePassword, string token) =>
        UpdatePasswordForm.With(id, newPassword, On, securePassword, token);

    /// <summary>A profile change, in the account's session; the sex is the chosen entry's index.</summary>
    public static ServiceRequest<string> UpdateInformation(string id, AccountProfile profile, string securePassword, string token)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return UpdateInformationForm.With(id, profile.FirstName, profile.LastName, profile.Country, profile.Age, profile.Sex, profile.Email,
            securePassword, On, token);
    }
}

/// <summary>The typed texts of a profile change.</summary>
public sealed record AccountProfile(string FirstName, string LastName, string Country, string Age, string Sex, string Email);

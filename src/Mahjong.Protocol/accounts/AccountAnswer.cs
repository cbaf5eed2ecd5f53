namespace Mahjong.Protocol.Accounts;

/// <summary>The plain-text answers of the account endpoints: a status ("1" success) or a message to show.</summary>
public static class AccountAnswer
{
    /// <summary>Success, for every request; for the ban check, "not banned".</summary>
    public const string Success = "1";

    /// <summary>Log-in: the account is not activated yet. Ban check: the address is banned.</summary>
    public const string NotActivated = "2", Banned = "2";

    /// <summary>The byte-order mark some servers put before a text.</summary>
    public const char ByteOrderMark = '\uFEFF';

    /// <summary>The answer as read: the body whole (an empty body reads as the empty text).</summary>
    public static ReplyShape<string> Text { get; } = new("account answer", body => ReplyRead.Whole(body));

    /// <summary>Surrounding white space removed, then any leading or trailing byte-order marks, then any leading or
    /// trailing line feeds.</summary>
    public static string Normalize(string? text) => (text ?? "").Trim().Trim(ByteOrderMark).Trim('\n');

    /// <summary>Only surrounding white space and byte-order marks removed.</summary>
    public static string TrimMarks(string? text) => (text ?? "").Trim().Trim(ByteOrderMark).Trim();

    /// <summary>The messages the service answers with (each a key of the game's language files).</summary>
    public static class Messages
    {
        /// <summary>Log-in with an unknown name or a wrong password.</summary>
        public const string WrongLogin = "Wrong user name or password";

        /// <summary>Too many failed log-ins or wrong codes for a while.</summary>
        public const string TooManyAttempts = "Too many attempts. Please try again later.";

        /// <summary>Registration refusals.</summary>
        public const string NameTaken = "This user name is already taken", EmailTaken = "This Email is already registered",
            NameNotValid = "This user name cannot be used", EmailNotValid = "This Email is not valid", NoGuest = "Please don't contain GUEST",
            PasswordTooShort = "Password is too short", PasswordTooLong = "Password is too long", AgeWrong = "Age is wrong",
            TextNotValid = "Some of these values cannot be used";

        /// <summary>The log-in answer of a banned address (the ban check's "2" as the game shows it).</summary>
        public const string Banned = "This account is banned";

        /// <summary>A wrong, used or expired code.</summary>
        public const string CodeNotValid = "This code is not valid";

        /// <summary>No account has that e-mail address.</summary>
        public const string NoSuchEmail = "No account with this Email";

        /// <summary>Activation of an account that is active already.</summary>
        public const string AlreadyActive = "Your account is already activated";

        /// <summary>Too many codes mailed to one account in a day.</summary>
        public const string TooManyCodes = "Too many codes sent. Please try again tomorrow.";

        /// <summary>The mail could not be sent.</summary>
        public const string MailFailed = "The Email could not be sent. Please try again later.";

        /// <summary>A refresh, update or deletion without the session of that account.</summary>
        public const string LogInAgain = "Please log in again";

        /// <summary>Every message, for the language files.</summary>
        public static IReadOnlyList<string> All { get; } =
        [
            WrongLogin, TooManyAttempts, NameTaken, EmailTaken, NameNotValid, EmailNotValid, NoGuest, PasswordTooShort, PasswordTooLong,
            AgeWrong, TextNotValid, Banned, CodeNotValid, NoSuchEmail, AlreadyActive, TooManyCodes, MailFailed, LogInAgain,
        ];
    }
}

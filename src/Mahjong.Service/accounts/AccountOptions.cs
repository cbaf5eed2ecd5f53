namespace Mahjong.Service.Accounts;

/// <summary>The "Accounts" settings: the rules the service checks again, the codes, the sessions and the lock-outs.</summary>
public sealed class AccountOptions
{
    /// <summary>Youngest and oldest age accepted; 0 always passes (no age given).</summary>
    public int MinAge { get; set; } = 5;

    /// <summary>Oldest age accepted (the registration sends 100 until the profile is filled in).</summary>
    public int MaxAge { get; set; } = 120;

    /// <summary>Shortest password.</summary>
    public int MinPassword { get; set; } = 6;

    /// <summary>Longest password.</summary>
    public int MaxPassword { get; set; } = 128;

    /// <summary>Longest user name (the score tables take 50).</summary>
    public int MaxNameLength { get; set; } = 30;

    /// <summary>How long a mailed code stays good.</summary>
    public int CodeLifetimeHours { get; set; } = 24;

    /// <summary>Wrong codes a deletion code survives.</summary>
    public int CodeTries { get; set; } = 5;

    /// <summary>Codes mailed to one account in a day.</summary>
    public int CodesPerDay { get; set; } = 5;

    /// <summary>How long a log-in session lasts.</summary>
    public int SessionDays { get; set; } = 30;

    /// <summary>Failed log-ins per account (or typed name) within the lock-out window before it is locked.</summary>
    public int LoginFailuresPerAccount { get; set; } = 5;

    /// <summary>Failed log-ins per client address within the window.</summary>
    public int LoginFailuresPerAddress { get; set; } = 20;

    /// <summary>Wrong codes per client address within the window.</summary>
    public int WrongCodesPerAddress { get; set; } = 10;

    /// <summary>The lock-out window in minutes.</summary>
    public int LockoutMinutes { get; set; } = 15;
}

/// <summary>The "Mail" settings: the SMTP server the codes go through; with no host, mails are files in the outbox.</summary>
public sealed class MailOptions
{
    /// <summary>The SMTP server; empty writes ".eml" files to "outbox" in the data folder instead.</summary>
    public string SmtpHost { get; set; } = "";

    /// <summary>The SMTP port.</summary>
    public int SmtpPort { get; set; } = 587;

    /// <summary>"Auto", "StartTls", "SslOnConnect" or "None" (only for a server on the same machine).</summary>
    public string Security { get; set; } = "StartTls";

    /// <summary>The SMTP account; empty for none.</summary>
    public string UserName { get; set; } = "";

    /// <summary>The SMTP password; never logged.</summary>
    public string Password { get; set; } = "";

    /// <summary>The sender.</summary>
    public string From { get; set; } = "Mahjong <no-reply@localhost>";
}

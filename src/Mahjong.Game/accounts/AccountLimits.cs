using Mahjong.Game.Shell.Config;

namespace Mahjong.Game.Accounts;

/// <summary>The account screens' limits and switches ("Accounts:MinAge", ...), from configuration.</summary>
public sealed record AccountLimits
{
    /// <summary>Youngest age accepted (0 always passes).</summary>
    public int MinAge { get; init; } = 5;

    /// <summary>Oldest age accepted.</summary>
    public int MaxAge { get; init; } = 120;

    /// <summary>Shortest password.</summary>
    public int MinPassword { get; init; } = 6;

    /// <summary>First and last name required.</summary>
    public bool NameRequired { get; init; } = true;

    /// <summary>Age required.</summary>
    public bool AgeRequired { get; init; }

    /// <summary>Country required.</summary>
    public bool CountryRequired { get; init; }

    /// <summary>Registration answers are read as the mailed-activation service gives them.</summary>
    public bool ActiveFromEmail { get; init; } = true;

    /// <summary>Reads the section; a value that does not parse keeps its default.</summary>
    public static AccountLimits Bind(SettingsSection s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var d = new AccountLimits();
        return new AccountLimits
        {
            MinAge = s.WholeNumber("MinAge", d.MinAge, 0, 1000),
            MaxAge = s.WholeNumber("MaxAge", d.MaxAge, 0, 1000),
            MinPassword = s.WholeNumber("MinPassword", d.MinPassword, 0, 128),
            NameRequired = s.Flag("NameRequired", d.NameRequired),
            AgeRequired = s.Flag("AgeRequired", d.AgeRequired),
            CountryRequired = s.Flag("CountryRequired", d.CountryRequired),
            ActiveFromEmail = s.Flag("ActiveFromEmail", d.ActiveFromEmail),
        };
    }
}

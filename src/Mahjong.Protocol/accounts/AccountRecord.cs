using System.Globalization;

namespace Mahjong.Protocol.Accounts;

/// <summary>The comma-separated account record of the log-in and refresh answers: status, id, first name, last name,
/// country, user name, age, e-mail address and, in the log-in answer only, the session token.</summary>
public sealed record AccountRecord(long Id, string FirstName, string LastName, string Country, string UserName, int Age, string Email)
{
    /// <summary>Field positions.</summary>
    public const int StatusField = 0, IdField = 1, FirstNameField = 2, LastNameField = 3, CountryField = 4, UserNameField = 5,
        AgeField = 6, EmailField = 7, TokenField = 8;

    /// <summary>Fields a record has before the token.</summary>
    public const int FieldCount = 8;

    /// <summary>The separator, which no stored text may hold.</summary>
    public const char Separator = ',';

    /// <summary>The answer's text: the status, the record, and the token when one is given.</summary>
    public string Format(string status, string? token = null)
    {
        var fields = new List<string>
        {
            status, Id.ToString(CultureInfo.InvariantCulture), FirstName, LastName, Country, UserName,
            Age.ToString(CultureInfo.InvariantCulture), Email,
        };
        if (token is not null) fields.Add(token);
        return string.Join(Separator, fields);
    }

    /// <summary>An answer split into its fields, as the game reads it.</summary>
    public static string[] Split(string? answer) => (answer ?? "").Split(Separator);

    /// <summary>A field that is a whole number, as the game reads the id and the age.</summary>
    public static bool TryNumber(string field, out long value) =>
        long.TryParse(field.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

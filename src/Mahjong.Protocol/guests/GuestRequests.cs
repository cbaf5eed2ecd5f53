namespace Mahjong.Protocol.Guests;

/// <summary>The guest-name request: a new unique name for a game that knows the shared "secure" text.</summary>
public static class GuestRequests
{
    /// <summary>The endpoint.</summary>
    public const string RegisterPath = "/user_php/register_guestuser.php";

    /// <summary>Every guest name holds this text.</summary>
    public const string NameMarker = "guest";

    /// <summary>Longest guest name a reply may carry.</summary>
    public const int MaxNameLength = 64;

    /// <summary>A plain-text body holding one guest name.</summary>
    public static ReplyShape<string> Name { get; } = new("guest name", ReadName);

    /// <summary>Asks for a guest name.</summary>
    public static RequestForm<string> RegisterForm { get; } =
        new("GET", RegisterPath, [GuestFields.Platform, GuestFields.Secure, GuestFields.App], Name);

    /// <summary>Every guest-name request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } = [RegisterForm];

    /// <summary>Asks for a guest name for that platform and product, with the shared text.</summary>
    public static ServiceRequest<string> Register(string platform, string secure, string app) => RegisterForm.With(platform, secure, app);

    /// <summary>True for a text the game takes as a guest name: longer than 5 characters, at most 64, holding
    /// <see cref="NameMarker"/>, with no control character (the score replies are tab- and line-separated).</summary>
    public static bool IsGuestName(string? text) =>
        text is { Length: > 5 and <= MaxNameLength } && text.Contains(NameMarker, StringComparison.Ordinal) && !text.Any(char.IsControl);

    private static ReplyRead<string> ReadName(string body)
    {
        string name = body.Trim();
        return IsGuestName(name) ? ReplyRead.Whole(name) : ReplyRead.Unreadable<string>("not a guest name");
    }
}

namespace Mahjong.Protocol.Guests;

/// <summary>The field names of the guest-name request.</summary>
public static class GuestFields
{
    /// <summary>The platform the game runs on.</summary>
    public const string Platform = "platform";

    /// <summary>The text shared by the game and the service.</summary>
    public const string Secure = "secure";

    /// <summary>The product's display name with blanks as "_".</summary>
    public const string App = "app";
}

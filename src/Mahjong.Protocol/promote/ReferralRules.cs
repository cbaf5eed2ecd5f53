namespace Mahjong.Protocol.Promote;

/// <summary>The numbers of the referral programme that the game and the service share.</summary>
public static class ReferralRules
{
    /// <summary>Coins a sharer earns for each newcomer.</summary>
    public const int ReferrerPoints = 50;

    /// <summary>Coins a newcomer earns for joining.</summary>
    public const int RefereePoints = 10;

    /// <summary>Characters of a promotion code.</summary>
    public const int CodeLength = 10;

    /// <summary>The smallest redeem number a landing page shows.</summary>
    public const int MinRedeemNumber = 10;

    /// <summary>The largest redeem number a landing page shows.</summary>
    public const int MaxRedeemNumber = 99;

    /// <summary>How long a landing-page visit can be matched, in seconds.</summary>
    public const int FingerprintSeconds = 24 * 3600;

    /// <summary>The characters of a promotion code: no 0/O or 1/I/L, so a code read aloud or typed is not mistaken.</summary>
    public const string CodeAlphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    /// <summary>True for a text that can be a promotion code: ten characters of the alphabet.</summary>
    public static bool IsCode(string? text) => text is { Length: CodeLength } && text.All(c => CodeAlphabet.Contains(c, StringComparison.Ordinal));

    /// <summary>True for an app path or scheme: 1 to 40 ASCII letters and digits, then also "-", "_" or "." after the first.</summary>
    public static bool IsAppName(string? text) => text is { Length: > 0 and <= 40 } && char.IsAsciiLetter(text[0])
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}

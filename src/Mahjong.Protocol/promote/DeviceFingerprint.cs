using System.Text.RegularExpressions;

namespace Mahjong.Protocol.Promote;

/// <summary>The operating system as both ends of the fingerprint see it: a browser's user agent on the landing page,
/// and the game on the device. Only what both can tell alike is kept: the family, and the version where browsers still
/// report the real one ("Android 14", "Windows 10.0", "iOS 17.4", "macOS", "Linux").</summary>
public static partial class DeviceFingerprint
{
    /// <summary>The longest text kept from a user agent.</summary>
    public const int MaxLength = 64;

    /// <summary>The system named by a browser's user agent; empty when it names none we know.</summary>
    public static string OfUserAgent(string? userAgent)
    {
        var ua = userAgent ?? "";
        if (Android().Match(ua) is { Success: true } a) return "Android " + a.Groups[1].Value;
        if (Ios().Match(ua) is { Success: true } i) return "iOS " + i.Groups[1].Value.Replace('_', '.');
        if (Windows().Match(ua) is { Success: true } w) return "Windows " + w.Groups[1].Value;
        if (ua.Contains("Mac OS X", StringComparison.Ordinal)) return "macOS";
        if (ua.Contains("Linux", StringComparison.Ordinal) || ua.Contains("X11", StringComparison.Ordinal)) return "Linux";
        return "";
    }

    /// <summary>The system this program runs on, written as <see cref="OfUserAgent"/> writes a browser's.</summary>
    public static string OfThisMachine()
    {
        if (OperatingSystem.IsAndroid()) return "Android " + Environment.OSVersion.Version.Major;
        if (OperatingSystem.IsIOS()) return $"iOS {Environment.OSVersion.Version.Major}.{Environment.OSVersion.Version.Minor}";
        // Browsers on Windows 11 still say "Windows NT 10.0".
        if (OperatingSystem.IsWindows()) return Environment.OSVersion.Version.Major >= 10 ? "Windows 10.0" : $"Windows {Environment.OSVersion.Version.Major}.{Environment.OSVersion.Version.Minor}";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return "Linux";
        return "";
    }

    [GeneratedRegex(@"Android (\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex Android();

    [GeneratedRegex(@"(?:iPhone|CPU) OS (\d+(?:_\d+)?)", RegexOptions.CultureInvariant)]
    private static partial Regex Ios();

    [GeneratedRegex(@"Windows NT (\d+\.\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex Windows();
}

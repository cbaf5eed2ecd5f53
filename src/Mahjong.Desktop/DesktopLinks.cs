using System.Diagnostics;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Opens web links in the desktop's browser; store links go to the store's web page.</summary>
internal sealed class DesktopLinks : ISystemLinks
{
    public bool Open(string url)
    {
        var target = ForDesktop(url);
        if (target is null)
        {
            Log.Warning($"No desktop handler for link: {LogText.Url(url)}");
            return false;
        }
        return Launch(target);
    }

    /// <summary>Hands an address (web, mailto:) to the system's opener.</summary>
    internal static bool Launch(string target)
    {
        try
        {
            // The link is one argument to the opener, never part of a shell command line.
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            Log.Info($"Opened link: {LogText.Url(target)}");
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Link could not be opened ({e.Message}): {LogText.Url(target)}");
            return false;
        }
    }

    /// <summary>The address to open here: http(s) as is, Play store links as their web page, anything else none.</summary>
    internal static string? ForDesktop(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme is "http" or "https") return uri.AbsoluteUri;
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.Ordinal))
            return "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(url[market.Length..]);
        return null;
    }
}

using System.Diagnostics;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Opens web links in the desktop's browser; store links go to the store's web page.</summary>
internal sealed class DesktopLinks(string? opener = null) : ISystemLinks
{
    private readonly string _opener = opener ?? DefaultOpener;

    public bool Open(string url) => Open(url, () => { });

    public bool Open(string url, Action notOpenedAfterAll)
    {
        var target = ForDesktop(url);
        if (target is null)
        {
            Log.Warning($"No desktop handler for link: {LogText.Url(url)}");
            return false;
        }
        return Launch(target, _opener, notOpenedAfterAll);
    }

    /// <summary>The system's opener: the desktop's own, or the one given (tests).</summary>
    internal static string DefaultOpener => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Hands an address (web, mailto:) to an opener; <paramref name="notOpenedAfterAll"/> runs when the
    /// opener ends in failure after it started.</summary>
    internal static bool Launch(string target, string? opener = null, Action? notOpenedAfterAll = null)
    {
        try
        {
            // The link is one argument to the opener, never part of a shell command line.
            var psi = new ProcessStartInfo(opener ?? DefaultOpener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(target);
            var p = Process.Start(psi);
            if (p is null) return false;
            // The opener may run as long as the browser it starts: its failure (no browser behind it) comes later.
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                int code = p.ExitCode;
                p.Dispose();
                if (code == 0) return;
                Log.Warning($"The link opener ended with code {code}: {LogText.Url(target)}");
                notOpenedAfterAll?.Invoke();
            };
            Log.Info($"Opened link: {LogText.Url(target)}");
            return true;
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

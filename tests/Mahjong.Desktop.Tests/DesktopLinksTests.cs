/*
 * Checks how DesktopLinks hands an address to an outside opener program: Open returns false when
 * the program can't be started, and calls back when it started but then failed. ForDesktop is
 * checked apart, as a plain mapping from url to address or null.
 */
namespace Mahjong.Desktop.Tests;

public class DesktopLinksTests
{
    private const string Page = "http://127.0.0.1:9/help/";

    [Fact]
    public void Without_an_opener_the_link_is_refused_at_once()
    {
        bool later = false;
        Assert.False(new DesktopLinks("/nonexistent/xdg-open").Open(Page, () => later = true));
        Assert.False(later);
    }

    [Theory]
    [InlineData(3, true)] // xdg-open's answer when no browser is set up
    [InlineData(0, false)]
    public void An_opener_that_fails_after_taking_the_link_is_reported(int exitCode, bool reported)
    {
        var dir = Directory.CreateTempSubdirectory("mahjong-opener-");
        try
        {
            var opener = Path.Combine(dir.FullName, "opener");
            File.WriteAllText(opener, $"#!/bin/sh\nexit {exitCode}\n");
            // The script can't be started without its execute bit; Windows has no such modes, and
            // the call throws there.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            using var failed = new ManualResetEventSlim();

            Assert.True(new DesktopLinks(opener).Open(Page, failed.Set));

            // A failure ends the wait as soon as the callback fires. Success gives no signal, so
            // two seconds of silence stand for it.
            Assert.Equal(reported, failed.Wait(TimeSpan.FromSeconds(reported ? 20 : 2)));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData("https://example.org/a?b=1", "https://example.org/a?b=1")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("mailto:someone@example.org", null)]
    public void Links_become_desktop_addresses(string url, string? expected) => Assert.Equal(expected, DesktopLinks.ForDesktop(url));
}

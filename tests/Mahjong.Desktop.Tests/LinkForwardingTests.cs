/*
 * Tests how a link reaches a running game and how its scheme is registered. Two tests call the
 * forwarding code in-process, one with a live listener and one with a leftover file where the
 * socket belongs. A third starts real game processes that share a data folder and follows a link
 * into the first one's log. The last runs the register and unregister commands against redirected
 * XDG folders and compares the files they leave.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Mahjong.Desktop.Tests;

/// <summary>One game per data folder takes the links; a later start with a link hands it over and exits.</summary>
public class LinkForwardingTests
{
    /// <summary>
    /// The code in this link is what the process test later looks for in the game's log, so the two
    /// must change together.
    /// </summary>
    private const string Link = "mahjongslide://promote?code=ABCDEFGHJK&from_game_index=0&app=Mahjong%20Slide";

    /// <summary>
    /// Blocks for up to ten seconds, so a link delivered after TryForward has returned still
    /// counts.
    /// </summary>
    private static string WaitFor(BlockingCollection<string> links) =>
        links.TryTake(out var link, TimeSpan.FromSeconds(10)) ? link : throw new TimeoutException("no link arrived");

    /// <summary>
    /// The platform attribute only satisfies the analyzer for the Unix file mode call; it does not
    /// skip the test elsewhere.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_goes_to_the_listening_game_and_nowhere_without_one()
    {
        using var data = new TempDataDir();
        Directory.CreateDirectory(data.Path);
        Assert.False(LinkForwarding.TryForward(data.Path, Link));

        var links = new BlockingCollection<string>();
        // The listener lives as long as this block; the checks after it rely on its disposal
        // having removed the socket.
        using (var first = LinkForwarding.Listen(data.Path, links.Add))
        {
            Assert.NotNull(first);
            // An exact match: owner read and write only, so any group or other bit fails the test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LinkForwarding.SocketPath(data.Path)));
            // A second game on the same folder leaves the first one its links.
            Assert.Null(LinkForwarding.Listen(data.Path, _ => throw new InvalidOperationException("the second game got a link")));

            Assert.True(LinkForwarding.TryForward(data.Path, Link));
            Assert.Equal(Link, WaitFor(links));
            // A second link shows that the listener goes on accepting after its first delivery.
            Assert.True(LinkForwarding.TryForward(data.Path, "mahjongslide://promote?code=BCDEFGHJKM"));
            Assert.Equal("mahjongslide://promote?code=BCDEFGHJKM", WaitFor(links));
        }
        Assert.False(File.Exists(LinkForwarding.SocketPath(data.Path)));
        Assert.False(LinkForwarding.TryForward(data.Path, Link));
    }

    [Fact]
    public void What_a_crashed_game_left_at_the_sockets_place_is_taken_over()
    {
        using var data = new TempDataDir();
        Directory.CreateDirectory(data.Path);
        // A game killed mid-run leaves its socket's name behind with nobody listening on it.
        File.WriteAllText(LinkForwarding.SocketPath(data.Path), "");
        // Makes sure the name exists, so the refusal below comes from nobody listening and not
        // from a missing path.
        Assert.True(File.Exists(LinkForwarding.SocketPath(data.Path)));
        Assert.False(LinkForwarding.TryForward(data.Path, Link));

        var links = new BlockingCollection<string>();
        // A null result would pass through the using unnoticed; the forward on the next line is
        // what proves the place was taken over.
        using var game = LinkForwarding.Listen(data.Path, links.Add);
        Assert.True(LinkForwarding.TryForward(data.Path, Link));
        Assert.Equal(Link, WaitFor(links));
    }

    [Fact]
    public void A_second_start_with_a_link_hands_it_to_the_running_window_and_exits()
    {
        using var data = new TempDataDir();
        using var first = GameProcess.Start(["--data-dir", data.Path, "--hidden", "--Service:Host="]);
        // The game's own process id, kept apart from the started process because the finally block
        // terminates the one and waits for the other.
        int pid = GameProcess.GameProcessId(first, TimeSpan.FromSeconds(30));
        try
        {
            var socket = LinkForwarding.SocketPath(data.Path);
            // The socket's appearance is the sign that the first game is listening; a link sent
            // earlier would find no one to take it.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!File.Exists(socket) && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.True(File.Exists(socket), "the first game never listened");

            // No display for the second start: it never gets as far as a window.
            var (code, output) = GameProcess.Run(["--data-dir", data.Path, Link], withDisplay: false, timeoutSeconds: 30);

            Assert.True(code == 0, output);
            Assert.Contains("handed to the game already running", output);
            string log = Path.Combine(data.Path, "game.log");
            // The second start may exit before the first game has logged the code, so the log is
            // polled for up to 20 seconds.
            until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains("Received code: ABCDEFGHJK", StringComparison.Ordinal))) Thread.Sleep(100);
            Assert.Contains("Received code: ABCDEFGHJK", ReadShared(log));
        }
        finally
        {
            GameProcess.Terminate(pid);
            first.WaitForExit(30_000);
        }
    }

    private static string ReadShared(string path)
    {
        // The running game may still have the log open for writing, so the reader must share write
        // and delete access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Registering_the_scheme_writes_a_handler_entry_and_unregistering_removes_it()
    {
        using var home = new TempDataDir();
        string dataHome = Path.Combine(home.Path, "share"), configHome = Path.Combine(home.Path, "config");
        Directory.CreateDirectory(configHome);
        // Seeds one line for the scheme and one unrelated line, which has to survive
        // unregistering.
        File.WriteAllText(Path.Combine(configHome, "mimeapps.list"),
            "[Default Applications]\nx-scheme-handler/mahjongslide=" + SchemeRegistration.EntryName + "\ntext/plain=editor.desktop\n");
        // Both runs need these variables, or they would work on the real user's desktop settings.
        void Env(ProcessStartInfo psi)
        {
            psi.Environment["XDG_DATA_HOME"] = dataHome;
            psi.Environment["XDG_CONFIG_HOME"] = configHome;
        }

        var (code, output) = Run(["--register-scheme", "--data-dir", Path.Combine(home.Path, "my $data")], Env);
        Assert.True(code == 0, output);
        string entry = File.ReadAllText(Path.Combine(dataHome, "applications", SchemeRegistration.EntryName));
        Assert.Contains("MimeType=x-scheme-handler/mahjongslide;", entry);
        // In the regex the escapes read \\\$, one literal backslash and a dollar, so the folder
        // "my $data" must appear in the entry as "my \$data".
        Assert.Matches("Exec=\"[^\"]*dotnet\" \"[^\"]*Mahjong.dll\" \"--data-dir\" \"[^\"]*my \\\\\\$data\" %u", entry);

        (code, output) = Run(["--unregister-scheme"], Env);
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(dataHome, "applications", SchemeRegistration.EntryName)));
        // Comparing the whole text proves that only the scheme's line went.
        Assert.Equal("[Default Applications]\ntext/plain=editor.desktop\n", File.ReadAllText(Path.Combine(configHome, "mimeapps.list")));
    }

    /// <summary>
    /// Runs the game to its end without a display and returns standard output followed by standard
    /// error, so a failed exit code check can show both.
    /// </summary>
    private static (int, string) Run(string[] args, Action<ProcessStartInfo> env)
    {
        using var p = GameProcess.Start(args, withDisplay: false, tweak: env);
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        return (p.ExitCode, output);
    }
}

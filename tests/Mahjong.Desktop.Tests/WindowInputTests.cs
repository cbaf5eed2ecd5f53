using System.Diagnostics;

namespace Mahjong.Desktop.Tests;

/// <summary>The window driven from outside, as a window manager and a player's pointer would (xdotool, Debian package xdotool).</summary>
public class WindowInputTests
{
    private const string Selected = "SetToSelectedColor Color to: on";

    [Fact]
    public void A_quick_click_counts_after_the_window_is_unmapped_and_mapped_again_without_focus()
    {
        using var dir = new TempDataDir();
        var log = Path.Combine(dir.Path, "game.log");
        using var p = GameProcess.Start(["--data-dir", dir.Path, "--seed", "5", "--window-height", "800"],
            tweak: psi => psi.Environment["MAHJONG_DEV_EFFECT"] = "start");
        try
        {
            var x = new XDoTool(GameProcess.GameProcessId(p, TimeSpan.FromSeconds(20)));
            string window = x.WindowOfGame(TimeSpan.FromSeconds(60));
            x.Run("mousemove", "--window", window, "225", "400"); // a tile in the middle of the board
            // Slow clicks, which the window's own button states see, until the game is in play and a tile is selected;
            // each waits long enough to be seen before the next, which would take the selection back.
            Assert.True(WaitFor(() => { SlowClick(x); return WaitFor(() => Count(log) == 1, 3); }, 60), "no tile was ever selected: " + Tail(log));
            SlowClick(x); // the same tile again: no longer selected
            Thread.Sleep(1000);
            Assert.Equal(1, Count(log));

            x.Run("windowunmap", "--sync", window);
            x.Run("windowmap", "--sync", window); // no window manager: the window comes back without focus
            Thread.Sleep(500);
            x.Run("mousedown", "1", "mouseup", "1"); // one command: press and release within one poll of the window

            Assert.True(WaitFor(() => Count(log) == 2, 10), "the click after the window came back was lost: " + Tail(log));
        }
        finally
        {
            // A game that ended already must not hide the test's own failure behind a second one.
            try { GameProcess.Terminate(GameProcess.GameProcessId(p, TimeSpan.FromSeconds(10))); }
            catch (InvalidOperationException) { }
            if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill(entireProcessTree: true);
        }
    }

    private static void SlowClick(XDoTool x)
    {
        x.Run("mousedown", "1");
        Thread.Sleep(100);
        x.Run("mouseup", "1");
    }

    private static bool WaitFor(Func<bool> done, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (done()) return true;
            Thread.Sleep(300);
        }
        return done();
    }

    private static int Count(string log) =>
        ReadShared(log).Split('\n').Count(l => l.Contains(Selected, StringComparison.Ordinal));

    private static string Tail(string log) => string.Join('\n', ReadShared(log).Split('\n').TakeLast(15));

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>xdotool on the display the game runs on (the one xvfb-run chose, read from the game's environment).</summary>
    private sealed class XDoTool(int gamePid)
    {
        private readonly Dictionary<string, string> _env = DisplayOf(gamePid);

        public string WindowOfGame(TimeSpan wait)
        {
            var deadline = DateTime.UtcNow + wait;
            while (DateTime.UtcNow < deadline)
            {
                var found = Run("search", "--onlyvisible", "--pid", gamePid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
                if (found.Length > 0) return found.Split('\n')[0];
                Thread.Sleep(200);
            }
            throw new TimeoutException("the game's window did not show");
        }

        public string Run(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var (k, v) in _env) psi.Environment[k] = v;
            Process started;
            try { started = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("This test needs xdotool (Debian package xdotool).", e);
            }
            using var xdo = started;
            var output = xdo.StandardOutput.ReadToEnd();
            xdo.WaitForExit();
            return output;
        }

        private static Dictionary<string, string> DisplayOf(int pid)
        {
            var env = File.ReadAllText($"/proc/{pid}/environ").Split('\0')
                .Select(e => e.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
            return env.Where(kv => kv.Key is "DISPLAY" or "XAUTHORITY").ToDictionary();
        }
    }
}

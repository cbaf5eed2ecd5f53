/*
 * Launches the game through the dotnet host and gives tests what they need to drive it: output,
 * exit code, process id and a termination signal. Start builds the command line, wrapping it in
 * xvfb-run when a display is wanted and DISPLAY is empty, and Run adds waiting, a time limit and
 * output capture on top. Because of the wrapper, the process Start returns may not be the game, so
 * GameProcessId searches /proc below it for the one Terminate should signal.
 */
using System.Diagnostics;

namespace Mahjong.Desktop.Tests;

/// <summary>Starts the real game executable, under a virtual display when the test has none.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Mahjong.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The caller owns the returned process and must drain both redirected streams, or a talkative
    /// game blocks once a pipe is full. The tweak runs last, so it can override everything set
    /// here.
    /// </summary>
    public static Process Start(IEnumerable<string> gameArgs, bool withDisplay = true, Action<ProcessStartInfo>? tweak = null, string? gameDll = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withDisplay && !HasDisplay)
        {
            var xvfbRun = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("These tests need a display or xvfb-run (Debian package xvfb).");
            psi.FileName = xvfbRun;
            // The -a option lets xvfb-run pick a free display number, so runs at the same time do
            // not collide; -s hands the quoted screen size to the X server.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1200x24", "dotnet", gameDll ?? GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(gameDll ?? GameDll);
        }
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        if (!gameArgs.Contains("--help")) psi.ArgumentList.Add("--Network:ProbeUrl="); // tests never leave the machine
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        tweak?.Invoke(psi);
        return Process.Start(psi)!;
    }

    public static (int ExitCode, string Output) Run(IEnumerable<string> gameArgs, bool withDisplay = true, int timeoutSeconds = 90, string? gameDll = null)
    {
        using var p = Start(gameArgs, withDisplay, gameDll: gameDll);
        // Both reads start before the wait, so neither pipe can fill up and stall the game while
        // the other is read.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The game's own process: <paramref name="started"/> itself, or its descendant running the game under xvfb-run.</summary>
    public static int GameProcessId(Process started, TimeSpan wait)
    {
        // The loop checks the deadline after a pass, so even a zero wait searches once.
        var deadline = DateTime.UtcNow + wait;
        do
        {
            // The wrapper's command line holds the dll path as well, so the path alone would match
            // too early; the game's own line also begins with "dotnet". Only GameDll is looked
            // for, so a game started from another dll is not found.
            foreach (int pid in DescendantsOf(started.Id).Prepend(started.Id))
                if (CommandLine(pid).Contains(GameDll, StringComparison.Ordinal) && CommandLine(pid).StartsWith("dotnet", StringComparison.Ordinal)) return pid;
            Thread.Sleep(100);
        } while (DateTime.UtcNow < deadline);
        throw new InvalidOperationException("the game's process was not found under " + started.Id);
    }

    /// <summary>Sends SIGTERM to one process, by its id.</summary>
    public static void Terminate(int pid) => Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

    private static IEnumerable<int> DescendantsOf(int root)
    {
        // Maps each parent to its children from one pass over /proc, then walks it breadth first
        // from the root, which is not returned itself.
        var children = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            // "pid (comm) state ppid ...": the command name may hold spaces, so read after its closing parenthesis.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the parenthesis, field 0 is the state and field 1 the parent's id.
            if (fields.Length > 1 && int.TryParse(fields[1], out int parent))
                (children.TryGetValue(parent, out var list) ? list : children[parent] = []).Add(pid);
        }
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
            foreach (int child in children.GetValueOrDefault(queue.Dequeue()) ?? [])
            {
                yield return child;
                queue.Enqueue(child);
            }
    }

    private static string CommandLine(int pid)
    {
        // The kernel separates arguments with NUL characters; a process that has ended reads as an
        // empty line and so matches nothing.
        try { return File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ').Trim(); }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// Only names a unique path; the folder is not created.
    /// </summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "mahjong-desktop-test-" + Guid.NewGuid().ToString("N"));

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

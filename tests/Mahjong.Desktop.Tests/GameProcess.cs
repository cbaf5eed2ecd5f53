using System.Diagnostics;

namespace Mahjong.Desktop.Tests;

/// <summary>Starts the real game executable, under a virtual display when the test has none.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Mahjong.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Process Start(IEnumerable<string> gameArgs, bool withDisplay = true, Action<ProcessStartInfo>? tweak = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withDisplay && !HasDisplay)
        {
            var xvfbRun = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("These tests need a display or xvfb-run (Debian package xvfb).");
            psi.FileName = xvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1200x24", "dotnet", GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        if (!gameArgs.Contains("--help")) psi.ArgumentList.Add("--Network:ProbeUrl="); // tests never leave the machine
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        tweak?.Invoke(psi);
        return Process.Start(psi)!;
    }

    public static (int ExitCode, string Output) Run(IEnumerable<string> gameArgs, bool withDisplay = true, int timeoutSeconds = 90)
    {
        using var p = Start(gameArgs, withDisplay);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "mahjong-desktop-test-" + Guid.NewGuid().ToString("N"));

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

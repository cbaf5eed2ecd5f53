using System.Diagnostics;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Makes the desktop open the game's links ("mahjongslide://..."): a hidden .desktop entry that handles the
/// scheme, set as its default with xdg-mime; and takes it away again.</summary>
internal static class SchemeRegistration
{
    /// <summary>The entry's file name.</summary>
    public const string EntryName = "mahjong-slide-links.desktop";

    private static string DataHome() => Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d
        ? d : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");

    private static string ConfigHome() => Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } d
        ? d : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");

    /// <summary>The entry's path.</summary>
    public static string EntryPath() => Path.Combine(DataHome(), "applications", EntryName);

    /// <summary>The command that starts this game: the executable, or "dotnet" with the game's assembly.</summary>
    public static IReadOnlyList<string> GameCommand()
    {
        string process = Environment.ProcessPath ?? "Mahjong";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "Mahjong.dll")]
            : [process];
    }

    /// <summary>The entry's text for a scheme and a command (with the data folder when one was chosen).</summary>
    public static string EntryText(string scheme, string name, IReadOnlyList<string> command) => new StringBuilder()
        .Append("[Desktop Entry]\nType=Application\nName=").Append(name.Replace('\n', ' ')).Append('\n')
        .Append("Exec=").Append(string.Join(' ', command.Select(Quote))).Append(" %u\n")
        .Append("MimeType=x-scheme-handler/").Append(scheme).Append(";\nNoDisplay=true\nTerminal=false\n").ToString();

    // The entry format's quoting: a double-quoted argument with ", `, $ and \ escaped (and % doubled).
    private static string Quote(string arg)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in arg)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c == '%' ? "%%" : c.ToString());
        }
        return sb.Append('"').ToString();
    }

    /// <summary>True for a scheme the entry can name.</summary>
    public static bool IsScheme(string scheme) => Mahjong.Protocol.Promote.ReferralRules.IsAppName(scheme);

    /// <summary>Writes the entry and makes it the scheme's handler; the exit code and what was done.</summary>
    public static (int Code, string Message) Register(string scheme, string name, string? dataDir)
    {
        if (!IsScheme(scheme)) return (2, $"\"{scheme}\" is not a link scheme (Products:N:AppPath).");
        var command = GameCommand().ToList();
        if (dataDir is not null) command.AddRange(["--data-dir", dataDir]);
        string path = EntryPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(EntryText(scheme, name, command)));
        string tools = Run("xdg-mime", "default", EntryName, "x-scheme-handler/" + scheme)
            + Run("update-desktop-database", Path.GetDirectoryName(path)!);
        return (0, $"Links {scheme}://... now open the game ({path}).{tools}");
    }

    /// <summary>Removes the entry and the scheme's default.</summary>
    public static (int Code, string Message) Unregister(string scheme)
    {
        string path = EntryPath();
        bool had = File.Exists(path);
        if (had) File.Delete(path);
        var mimeapps = Path.Combine(ConfigHome(), "mimeapps.list");
        if (File.Exists(mimeapps))
        {
            var lines = File.ReadAllLines(mimeapps);
            var kept = lines.Where(l => !(l.StartsWith("x-scheme-handler/" + scheme + "=", StringComparison.Ordinal) && l.Contains(EntryName, StringComparison.Ordinal))).ToArray();
            if (kept.Length != lines.Length) AtomicFile.Write(mimeapps, Encoding.UTF8.GetBytes(string.Join('\n', kept) + "\n"));
        }
        string tools = Run("update-desktop-database", Path.GetDirectoryName(path)!);
        return (0, (had ? $"Links {scheme}://... no longer open the game ({path} removed)." : $"No entry for {scheme}:// was registered.") + tools);
    }

    // The desktop's tools may be missing (a server, a minimal system): the entry is written all the same.
    private static string Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? "" : $" ({tool} failed: {error.Trim()})";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return $" ({tool} is not installed.)";
        }
    }
}

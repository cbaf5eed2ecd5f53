using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>
/// Fills the secrets left empty in the configuration from "service-secrets.json" in the data folder, generating
/// random ones on first start. The file is readable by its owner only.
/// </summary>
public static class SecretsFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "service-secrets.json";

    /// <summary>The effective secrets: configured values win, the rest come from (or go into) the file.</summary>
    public static SharedSecrets Resolve(IConfiguration config, string dataDirectory, ILogger logger)
    {
        string path = Path.Combine(dataDirectory, FileName);
        KeepOwnerOnly(path, logger);
        var stored = Read(path, logger);
        var effective = new Dictionary<string, string>();
        bool changed = false;
        foreach (var key in SharedSecrets.Keys)
        {
            string configured = config["Secrets:" + key] ?? "";
            if (configured.Length > 0) { effective[key] = configured; continue; }
            if (!stored.TryGetValue(key, out var value) || string.IsNullOrEmpty(value))
            {
                value = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
                stored[key] = value;
                changed = true;
            }
            effective[key] = value;
        }
        if (changed)
        {
            Write(path, stored);
            ServiceLog.SecretsGenerated(logger, path);
        }
        return new SharedSecrets(effective);
    }

    /// <summary>A file others may read (copied in, made by hand, restored from a backup) is made owner-only again.</summary>
    private static void KeepOwnerOnly(string path, ILogger logger)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~OwnerOnly) == 0) return;
            File.SetUnixFileMode(path, OwnerOnly);
            ServiceLog.SecretsFileTightened(logger, path, Convert.ToString((int)mode, 8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServiceLog.SecretsFileOpen(logger, path, e.GetType().Name);
        }
    }

    private static Dictionary<string, string> Read(string path, ILogger logger)
    {
        if (!File.Exists(path)) return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Keep the unreadable file for the owner to look at; new secrets go into a fresh one.
            string aside = path + ".unreadable";
            File.Move(path, aside, overwrite: true);
            ServiceLog.SecretsUnreadable(logger, path, e.GetType().Name, aside);
            return [];
        }
    }

    private static void Write(string path, Dictionary<string, string> secrets)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
            JsonSerializer.Serialize(stream, secrets, Indented);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
        File.Move(temp, path, overwrite: true);
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Device facts of a desktop computer.</summary>
internal static class DesktopDevice
{
    private const string IdFile = "device-id.txt";
    private static Thread? _writing;

    /// <summary>Waits until a new installation id is on disk.</summary>
    public static void FinishWriting() => _writing?.Join();

    public static DeviceInfo Describe(string dataFolder)
    {
        var culture = CultureInfo.CurrentUICulture;
        var version = typeof(DesktopDevice).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        return new DeviceInfo(
            $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}",
            InstallationId(dataFolder), DeviceInfo.LanguageOf(culture), culture, version,
            "com.zeno.mahjong.desktop", "");
    }

    /// <summary>A random identifier made on first start and kept in the data folder.</summary>
    private static string InstallationId(string dataFolder)
    {
        var path = Path.Combine(dataFolder, IdFile);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } id && id.All(Uri.IsHexDigit)) return id;
            var fresh = Guid.NewGuid().ToString("N");
            // Written to disk beside the start rather than in its way (the flush waits for the disk); the quit waits for it.
            _writing = new Thread(() =>
            {
                if (!AtomicFile.TryWrite(path, System.Text.Encoding.ASCII.GetBytes(fresh), "The installation id"))
                    Log.Warning("A new installation id will be made at the next start.");
            })
            { IsBackground = true, Name = "Installation id" };
            _writing.Start();
            return fresh;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Warning($"Installation id could not be kept in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}

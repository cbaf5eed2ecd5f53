using System.Buffers.Binary;
using System.Diagnostics;
using Raylib_cs;

namespace Mahjong.Desktop.Tests;

/// <summary>What the X server shows of the window while the idle board's clock is drawn and shown in part (xdotool
/// and xwd, Debian packages xdotool and x11-apps).</summary>
public class WindowPresentTests
{
    [Fact]
    public void The_window_shows_the_clock_ticking_over_the_picture_a_whole_frame_draws()
    {
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "last.png");
        // Offline, where the start's two banners have gone by 10 s; nothing else moves on a board left alone.
        using var p = GameProcess.Start(["--data-dir", dir.Path, "--seed", "5", "--window-height", "800", "--Service:Host=",
            "--screenshot", shot, "--after", "15"], tweak: psi => psi.Environment["MAHJONG_DEV_EFFECT"] = "start");
        int pid = GameProcess.GameProcessId(p, TimeSpan.FromSeconds(20));
        var display = DisplayOf(pid);
        string window = WindowOf(pid, display);
        var started = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(11) - started.Elapsed);
        var before = Capture(window, display);
        Thread.Sleep(1500); // the clock shows at least one more second
        var after = Capture(window, display);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its screenshot");
        Assert.Equal(0, p.ExitCode);

        // Between the two readings only the clock changed on screen, in a small part of the window.
        var changed = Differences(before, after, 2);
        Assert.True(changed.Count > 0, "the clock did not change on screen");
        var (left, top, right, bottom) = (changed.Min(c => c.X), changed.Min(c => c.Y), changed.Max(c => c.X), changed.Max(c => c.Y));
        Assert.True((right - left + 1) * (bottom - top + 1) < after.Width * after.Height / 20,
            $"more than the clock changed on screen: ({left}, {top}) to ({right}, {bottom})");
        // Everywhere else the window shows what the game's own whole frame at the end holds.
        var whole = Load(shot);
        Assert.Equal((whole.Width, whole.Height), (after.Width, after.Height));
        var wrong = Differences(whole, after, 2).Where(c => c.X < left || c.X > right || c.Y < top || c.Y > bottom).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels on screen differ from the whole frame, the first at {wrong.FirstOrDefault()}");
    }

    private sealed record Picture(int Width, int Height, uint[] Rgb);

    private static List<(int X, int Y)> Differences(Picture a, Picture b, int levels)
    {
        var found = new List<(int, int)>();
        for (int i = 0; i < a.Rgb.Length; i++)
        {
            uint x = a.Rgb[i], y = b.Rgb[i];
            for (int shift = 0; shift < 24; shift += 8)
            {
                if (Math.Abs((int)((x >> shift) & 0xff) - (int)((y >> shift) & 0xff)) > levels)
                {
                    found.Add((i % a.Width, i / a.Width));
                    break;
                }
            }
        }
        return found;
    }

    private static unsafe Picture Load(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = (byte*)image.Data;
            var rgb = new uint[image.Width * image.Height];
            for (int i = 0; i < rgb.Length; i++) rgb[i] = (uint)(bytes[4 * i] << 16 | bytes[4 * i + 1] << 8 | bytes[4 * i + 2]);
            return new Picture(image.Width, image.Height, rgb);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The window's picture as the X server holds it, read with xwd (a 32-bit ZPixmap dump).</summary>
    private static Picture Capture(string window, Dictionary<string, string> display)
    {
        var dump = Run("xwd", display, "-silent", "-id", window);
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(4 * index));
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5), byteOrder = (int)Field(7);
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        Assert.Equal(32, bitsPerPixel);
        int start = headerSize + 12 * colours;
        var rgb = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var pixel = dump.AsSpan(start + y * bytesPerLine + 4 * x, 4);
                rgb[y * width + x] = (byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(pixel) : BinaryPrimitives.ReadUInt32BigEndian(pixel)) & 0xffffff;
            }
        }
        return new Picture(width, height, rgb);
    }

    private static string WindowOf(int pid, Dictionary<string, string> display)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var found = System.Text.Encoding.UTF8.GetString(Run("xdotool", display, "search", "--onlyvisible", "--pid",
                pid.ToString(System.Globalization.CultureInfo.InvariantCulture))).Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not show");
    }

    /// <summary>The tool's output; xwd must succeed, while xdotool's search fails as long as it finds nothing.</summary>
    private static byte[] Run(string tool, Dictionary<string, string> display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in display) psi.Environment[k] = v;
        Process started;
        try { started = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"This test needs {tool} (Debian packages xdotool and x11-apps).", e);
        }
        using var p = started;
        using var output = new MemoryStream();
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(output);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0 || tool == "xdotool", $"{tool} failed: {errors.Result}");
        return output.ToArray();
    }

    /// <summary>The display the game runs on (the one xvfb-run chose), read from its environment.</summary>
    private static Dictionary<string, string> DisplayOf(int pid) =>
        File.ReadAllText($"/proc/{pid}/environ").Split('\0').Select(e => e.Split('=', 2))
            .Where(kv => kv.Length == 2 && kv[0] is "DISPLAY" or "XAUTHORITY").ToDictionary(kv => kv[0], kv => kv[1]);
}

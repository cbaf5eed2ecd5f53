using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>Checks that a frame drawn over the cached sprite layer shows the same pixels as the same frame drawn
/// sprite by sprite.</summary>
internal sealed class CacheCheck
{
    /// <summary>Frames compared.</summary>
    public int Compared { get; private set; }

    /// <summary>Frames whose two drawings differed by more than <see cref="Rounding"/>.</summary>
    public int Differed { get; private set; }

    /// <summary>Frames whose two drawings differed, by no more than <see cref="Rounding"/>.</summary>
    public int Rounded { get; private set; }

    /// <summary>The largest difference of a colour level seen.</summary>
    public int LargestSeen { get; private set; }

    /// <summary>The largest difference of one colour level between two pictures of the same size.</summary>
    public static int Largest(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int worst = 0;
        for (int i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst;
    }

    /// <summary>How far apart a level may be where the cached interface rounds translucent calls over each other.</summary>
    public const int Rounding = 2;

    /// <summary>Reads the frame just drawn, draws it again directly over it and compares; the direct one stays on screen.</summary>
    public void Frame(double elapsed, Action drawDirect)
    {
        var cached = Read();
        drawDirect();
        var direct = Read();
        Compared++;
        if (cached.AsSpan().SequenceEqual(direct)) return;
        int worst = Largest(cached, direct);
        LargestSeen = Math.Max(LargestSeen, worst);
        if (worst <= Rounding) { Rounded++; return; }
        Differed++;
        if (Differed > 5) return;
        int first = cached.AsSpan().CommonPrefixLength(direct) / 4, width = Raylib.GetScreenWidth();
        int count = 0;
        for (int i = 0; i < cached.Length; i++) if (cached[i] != direct[i]) count++;
        Log.Error($"Cache check: the frame at {elapsed:F3} s differs from its direct drawing in {count} bytes, first at ({first % width}, {first / width}).");
    }

    private static unsafe byte[] Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        finally { Raylib.UnloadImage(image); }
    }
}

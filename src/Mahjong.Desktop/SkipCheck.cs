using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>With every frame drawn, checks that each frame the window would have skipped shows the picture of the
/// last frame it would have drawn (what the screen would still show).</summary>
/// <remarks>The same state may be drawn through the composed texture on one frame and layer by layer on the next,
/// and the interface's translucent parts then round by a level (see <see cref="CacheCheck.Rounding"/>): such frames
/// are counted apart, as rounding only.</remarks>
internal sealed class SkipCheck
{
    private byte[]? _shown;

    /// <summary>Frames that would have been skipped and were compared.</summary>
    public int Compared { get; private set; }

    /// <summary>Frames that would have been skipped although their picture had changed.</summary>
    public int Differed { get; private set; }

    /// <summary>Frames that would have been skipped and differ by rounding only.</summary>
    public int Rounded { get; private set; }

    /// <summary>Reads the frame just drawn; called after drawing and before the buffers swap.</summary>
    public unsafe void Frame(bool wouldDraw, double elapsed)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            if (wouldDraw || _shown is null || _shown.Length != pixels.Length)
            {
                _shown = pixels.ToArray();
                return;
            }
            Compared++;
            if (pixels.SequenceEqual(_shown)) return;
            if (CacheCheck.Largest(pixels, _shown) <= CacheCheck.Rounding) { Rounded++; return; }
            Differed++;
            if (Differed <= 5) Log.Error($"Skip check: the frame at {elapsed:F3} s would have been skipped but differs from the one shown.");
        }
        finally { Raylib.UnloadImage(image); }
    }
}

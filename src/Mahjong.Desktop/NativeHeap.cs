using System.Runtime.InteropServices;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Settings of the C library's heap, which raylib and the graphics driver allocate from.</summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD of glibc's mallopt
    private const int MmapThreshold = 256 * 1024;

    /// <summary>Gives every large buffer (images, screenshots, font atlases) its own mapping, returned to the system
    /// when it is freed.</summary>
    /// <remarks>glibc raises its threshold for that to the size of the largest such buffer freed so far, so after the
    /// first decoded image every later one came from the heap and stayed resident after it was freed: a tenth of the
    /// window's memory. A fixed threshold keeps the first behaviour. Only on Linux with glibc; elsewhere nothing.</remarks>
    public static void KeepLargeBuffersApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(MmapThresholdOption, MmapThreshold) == 0) Log.Warning("The C library refused a fixed threshold for mapped buffers.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its heap behaves differently and needs nothing here.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}

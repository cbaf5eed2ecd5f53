using System.Runtime.InteropServices;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>Settings of the C library's heap, which raylib and the graphics driver allocate from.</summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD of glibc's mallopt
    private const int MmapThreshold = 256 * 1024;

    /// <summary>Gives every large buffer (images, screenshots, font atlases) its own mapping, returned to the system
    /// when it is freed.</summary>
    /// <remarks>glibc raises its threshold for that to the size of the largest such buffer freed so far, so after the
    /// first decoded image every later one came from the heap and stayed resident after it was freed: a tenth of the
    /// window's memory. A fixed threshold keeps the first behaviour. Only on Linux with glibc; elsewhere nothing.</remarks>
    public static unsafe void KeepLargeBuffersApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Looked up among the symbols the process already has: a library import named "libc" went through a few
        // failed library loads first ("libc.so" is a linker script on Debian), which cost the start milliseconds.
        var process = NativeLibrary.GetMainProgramHandle();
        if (!NativeLibrary.TryGetExport(process, "gnu_get_libc_version", out _)) return; // another C library (musl): nothing to do
        if (!NativeLibrary.TryGetExport(process, "mallopt", out var mallopt)) return;
        if (((delegate* unmanaged<int, int, int>)mallopt)(MmapThresholdOption, MmapThreshold) == 0)
            Log.Warning("The C library refused a fixed threshold for mapped buffers.");
    }
}

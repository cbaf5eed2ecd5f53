using System.Runtime.InteropServices;
using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>
/// Shows a frame that changed in one rectangle by copying only that rectangle of the back buffer to the window
/// (GLX_MESA_copy_sub_buffer), leaving the back buffer as it is, so the next such frame can again draw only its own
/// rectangle over it. Other frames are swapped as usual; after a swap the back buffer holds nothing known, so the
/// first frame that could be shown in part is drawn whole and copied whole.
/// </summary>
/// <remarks>An idle board changes its clock's text once a second. Under a software renderer a whole frame costs
/// milliseconds of drawing and a window-sized image sent to the X server; the clock's rectangle is a few hundred
/// pixels wide and one line high.</remarks>
internal sealed unsafe partial class GlxPresent
{
    private readonly IntPtr _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copySubBuffer;
    private bool _backHoldsShown;

    private GlxPresent(IntPtr display, nuint drawable, delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = copy;
    }

    /// <summary>Frames copied in part, for the log.</summary>
    public int PartFrames { get; private set; }

    /// <summary>For the window's current GL context, when its GLX offers the copy; none otherwise (every frame swaps).</summary>
    public static GlxPresent? TryCreate()
    {
        try
        {
            var display = glXGetCurrentDisplay();
            nuint drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero) return null;
            return new GlxPresent(display, drawable, (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Frames are always shown whole: {e.Message}");
            return null;
        }
    }

    /// <summary>The X connection of the window's GL context (the windowing library's own), or zero.</summary>
    public static IntPtr WindowDisplay()
    {
        try { return glXGetCurrentDisplay(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    /// <summary>True while the back buffer holds the frame on screen, so a frame may be drawn in part over it.</summary>
    public bool BackHoldsShown => _backHoldsShown;

    /// <summary>Shows the frame just drawn: the rectangles of <paramref name="drawn"/> alone when it was drawn in part;
    /// the whole window copied when <paramref name="partial"/> (it could have been drawn in part), swapped otherwise.</summary>
    public void Present(IReadOnlyList<(int X, int Y, int Width, int Height)>? drawn, bool partial)
    {
        if (drawn is not null)
        {
            int height = Raylib.GetRenderHeight();
            // GL counts rows from the bottom.
            foreach (var d in drawn) _copySubBuffer(_display, _drawable, d.X, height - d.Y - d.Height, d.Width, d.Height);
            PartFrames++;
        }
        else if (partial)
        {
            _copySubBuffer(_display, _drawable, 0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _backHoldsShown = true;
        }
        else
        {
            Raylib.SwapScreenBuffer();
            _backHoldsShown = false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);
}

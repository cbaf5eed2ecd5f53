using System.Runtime.InteropServices;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>
/// Sees left clicks that begin and end between two polls of the window, which raylib's button states miss (it keeps
/// only the state after each poll). It reads the X server's raw button events on a connection of its own; where
/// there is no X server or no XInput 2, there is no watcher and nothing changes.
/// </summary>
internal sealed partial class X11ClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192); // sizeof(XEvent)
    private bool _pressPending;

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watcher on the display the window uses, or none.</summary>
    public static X11ClickWatcher? TryCreate()
    {
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2; // from 2.1 on, raw events also come during the grab a press starts
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = Xlib.XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(3);
            try
            {
                Marshal.Copy(new byte[] { 0, 1 << (XiRawButtonPress & 7), 1 << (XiRawButtonRelease & 7) }, 0, mask, 3);
                var masks = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 3, Mask = mask };
                _ = XISelectEvents(display, Xlib.XDefaultRootWindow(display), ref masks, 1);
                _ = Xlib.XFlush(display);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks between frames are not watched: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the raw events since the last call; true when a left click began and ended in that time. A press or
    /// release raylib reported itself (<paramref name="windowSawButton"/>) cancels what is pending, so no click counts twice.
    /// </summary>
    public bool TakeQuickClick(bool windowSawButton)
    {
        bool click = false;
        while (Xlib.XPending(_display) > 0)
        {
            _ = Xlib.XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int evtype = Marshal.ReadInt32(_event, 36);
                var data = Marshal.ReadIntPtr(_event, 48);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, 56) != 1) continue; // XIRawEvent.detail: button 1
                if (evtype == XiRawButtonPress) _pressPending = true;
                else if (evtype == XiRawButtonRelease && _pressPending) { click = true; _pressPending = false; }
            }
            finally { XFreeEventData(_display, _event); }
        }
        if (!windowSawButton) return click;
        _pressPending = false;
        return false;
    }

    public void Dispose()
    {
        _ = Xlib.XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}

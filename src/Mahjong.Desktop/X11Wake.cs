using System.Runtime.InteropServices;
using Mahjong.Game.Platform;

namespace Mahjong.Desktop;

/// <summary>
/// Wakes the window's loop while it waits for events: an X client message sent to the game's own window, from any
/// thread, at once or when a timer set ahead runs out. Raylib waits inside GLFW, whose own wake is not exported from
/// its library, and any event for the window ends the wait. The message goes on a connection of its own; where there
/// is no X server or the window is not found, there is no waker and the loop keeps its fixed frame rate.
/// </summary>
internal sealed partial class X11Wake : IDisposable
{
    private const int ClientMessage = 33;
    private const int Expose = 12;
    private const long ExposureMask = 1L << 15;
    private const int EventSize = 192; // sizeof(XEvent)
    private const nuint XaCardinal = 6;

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly nuint _messageType;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private readonly Lock _lock = new();
    private readonly Timer _timer;
    private volatile bool _waiting;
    private bool _disposed;

    private X11Wake(IntPtr display, nuint window, nuint messageType)
    {
        _display = display;
        _window = window;
        _messageType = messageType;
        _timer = new Timer(_ => Wake());
    }

    /// <summary>Messages sent, for the log.</summary>
    public int Sent { get; private set; }

    /// <summary>A waker for this process's window on the display it uses, or none.</summary>
    public static X11Wake? TryCreate()
    {
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            nuint window = pidAtom == 0 ? 0 : FindWindow(display, Xlib.XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 3);
            if (window == 0)
            {
                Log.Info("The window was not found on its X display: the loop draws at a fixed rate instead of waiting for events.");
                _ = Xlib.XCloseDisplay(display);
                return null;
            }
            // Raylib reports no expose events; this connection asks for them too (the X server sends them to every
            // client that asks), so that a window uncovered is drawn again at once.
            _ = XSelectInput(display, window, ExposureMask);
            _ = Xlib.XFlush(display);
            return new X11Wake(display, window, XInternAtom(display, "MAHJONG_WAKE", 0));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The loop cannot be woken from other threads ({e.Message}): it draws at a fixed rate.");
            return null;
        }
    }

    /// <summary>Marks the loop as waiting (true) or running (false); wakes are sent only while it waits.</summary>
    /// <remarks>Set before the loop checks for work one last time and blocks: a wake that comes in between is queued
    /// by the X server and ends the wait at once.</remarks>
    public bool Waiting
    {
        get => _waiting;
        set => _waiting = value;
    }

    /// <summary>Ends the loop's wait, from any thread; nothing while it does not wait.</summary>
    public void Wake()
    {
        if (!_waiting) return;
        lock (_lock)
        {
            if (_disposed) return;
            Fill();
            _ = XSendEvent(_display, _window, 0, 0, _event);
            _ = Xlib.XFlush(_display);
            Sent++;
        }
    }

    /// <summary>True when part of the window was uncovered (and so lost its picture) since the last call.</summary>
    public bool TakeExposed()
    {
        bool exposed = false;
        lock (_lock)
        {
            if (_disposed) return false;
            while (Xlib.XPending(_display) > 0)
            {
                _ = Xlib.XNextEvent(_display, _event);
                if (Marshal.ReadInt32(_event, 0) == Expose) exposed = true;
            }
        }
        return exposed;
    }

    /// <summary>Waits on the window's own X connection (<paramref name="windowDisplay"/>, the one the windowing
    /// library reads) until something comes on it or <paramref name="seconds"/> pass; the caller then polls the
    /// events. A wake from another thread is a message on that connection too. False when the time ran out with
    /// nothing come.</summary>
    /// <remarks>A timed wait of the loop's own: a timer would wake a timer thread and a pool thread to send a message
    /// through the X server, every second of an idle board.</remarks>
    public static bool WaitOn(IntPtr windowDisplay, double seconds)
    {
        // Events read already wait in the library's queue, where the socket no longer shows them.
        if (Xlib.XPending(windowDisplay) > 0) return true;
        var fd = new PollFd { Fd = XConnectionNumber(windowDisplay), Events = PollIn };
        return Poll(ref fd, 1, (int)Math.Ceiling(Math.Clamp(seconds, 0, 3600) * 1000)) != 0;
    }

    /// <summary>Wakes the loop after <paramref name="seconds"/> (replacing an earlier time), unless it has run by then.</summary>
    public void WakeAfter(double seconds) =>
        _timer.Change(TimeSpan.FromSeconds(Math.Clamp(seconds, 0, 3600)), Timeout.InfiniteTimeSpan);

    /// <summary>Forgets the time set ahead.</summary>
    public void Cancel() => _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    // XClientMessageEvent on 64 bits: type, serial, send_event, display, window, message_type, format, data.
    private void Fill()
    {
        for (int i = 0; i < EventSize; i += 8) Marshal.WriteInt64(_event, i, 0);
        Marshal.WriteInt32(_event, 0, ClientMessage);
        Marshal.WriteIntPtr(_event, 24, _display);
        Marshal.WriteInt64(_event, 32, (long)_window);
        Marshal.WriteInt64(_event, 40, (long)_messageType);
        Marshal.WriteInt32(_event, 48, 32);
    }

    /// <summary>The window under <paramref name="parent"/> (itself included) whose _NET_WM_PID is <paramref name="pid"/>; a
    /// window manager puts the game's window inside a frame of its own, so a few levels are searched.</summary>
    private static nuint FindWindow(IntPtr display, nuint parent, nuint pidAtom, int pid, int depth)
    {
        if (WindowPid(display, parent, pidAtom) == pid) return parent;
        if (depth == 0 || XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (FindWindow(display, child, pidAtom, pid, depth - 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    private static long WindowPid(IntPtr display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out nuint items, out _, out var data) != 0)
            return -1;
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1; }
        finally
        {
            if (data != IntPtr.Zero) _ = XFree(data);
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _ = Xlib.XCloseDisplay(_display);
            Marshal.FreeHGlobal(_event);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc.so.6", EntryPoint = "poll")]
    private static partial int Poll(ref PollFd fds, nuint count, int timeoutMs);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, nuint window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, long eventMask, IntPtr ev);

}

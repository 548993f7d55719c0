using System.Runtime.InteropServices;

namespace Emberloft.Engine.Input;

/// <summary>
/// Counts mouse button presses as the X server sees them, on a connection of its own: the raw button events of
/// the X input extension (version 2), which every client may select on the root window. They tell a press that
/// was let go again before the game's next frame, which the window's own state no longer shows. Only on Linux
/// with an X display; <see cref="TryOpen"/> gives null elsewhere. Main thread only.
/// </summary>
internal sealed class X11ButtonPresses : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int XEventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(XEventSize);
    private bool disposed;

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Connects and selects the raw presses; null without X, without the extension, or off Linux.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            return Open();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Marks in <paramref name="pressed"/> (0 left, 1 right, 2 middle) the buttons pressed since the last call;
    /// returns whether any was.
    /// </summary>
    public bool Drain(bool[] pressed)
    {
        if (disposed) return false;
        var any = false;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                if (Marshal.ReadInt32(eventBuffer, CookieEvType) != XIRawButtonPress) continue;
                var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
                var index = GameButton(Marshal.ReadInt32(data, RawEventDetail));
                if (index < 0 || index >= pressed.Length) continue;
                pressed[index] = true;
                any = true;
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }
        return any;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        _ = XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private static X11ButtonPresses? Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        int major = 2, minor = 2;
        if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) ||
            XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(mask, 1 << XIRawButtonPress);
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
            _ = XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
        return new X11ButtonPresses(display, opcode);
    }

    // X numbers the buttons 1 left, 2 middle, 3 right (4 and up are the wheel); the game 0 left, 1 right, 2 middle.
    private static int GameButton(int xButton) => xButton switch { 1 => 0, 2 => 2, 3 => 1, _ => -1 };

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(LibX11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

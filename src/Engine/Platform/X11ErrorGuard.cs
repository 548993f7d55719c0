using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Platform;

/// <summary>
/// Keeps X errors from killing the game. Xlib's own handler ends the process on the first error, so a window that
/// the X server destroys (a window manager's kill, <c>xdotool windowclose</c>) would take the game down unsaved at
/// the next draw. With the guard installed, an error about a window or drawable that no longer exists marks the
/// window lost (<see cref="WindowLost"/>), which the window backend reports as a close request, so the game quits
/// through its usual path and saves; other errors are logged once per kind and passed over. Losing the connection
/// to the X server altogether cannot be survived (Xlib exits after its handler returns): <see cref="ConnectionLost"/>
/// runs first, so the game can still save. The handlers are the process's, as Xlib's are. Linux only; a no-op elsewhere.
/// </summary>
public static class X11ErrorGuard
{
    private const string LibX11 = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // Offsets in the 64-bit XErrorEvent.
    private const int ErrorCodeOffset = 32;
    private const int RequestCodeOffset = 33;

    private static readonly object Gate = new();
    private static readonly HashSet<(byte, byte)> ReportedErrors = new();
    private static volatile bool windowLost;
    private static bool installed;

    /// <summary>Whether the X server has destroyed the window under the game.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>Runs when the connection to the X server is gone, just before Xlib ends the process.</summary>
    public static event Action? ConnectionLost;

    /// <summary>Puts the guard's handlers in place of Xlib's; later calls do nothing. Main thread, after the window opened.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed || !OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
            try
            {
                unsafe
                {
                    XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
                    XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
                }
                installed = true;
            }
            catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
            {
                // No Xlib: the window is not an X window.
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        var request = Marshal.ReadByte(errorEvent, RequestCodeOffset);
        if (code is BadWindow or BadDrawable && !windowLost)
        {
            windowLost = true;
            Log.Warning("The game window was destroyed by the display server; the game saves and quits.");
        }
        else
        {
            bool first;
            lock (Gate) first = ReportedErrors.Add((code, request));
            if (first && !windowLost) Log.Warning($"X error {code} on request {request} passed over.");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        Log.Error("The connection to the display server is lost; saving before the process ends.");
        try
        {
            ConnectionLost?.Invoke();
        }
        catch (Exception error)
        {
            Log.Error($"Saving after the display was lost failed: {error.Message}");
        }
        return 0;
    }

    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibX11)] private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}

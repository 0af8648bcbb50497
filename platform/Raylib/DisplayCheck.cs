using System;
using System.Runtime.InteropServices;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Whether a window can open at all, asked before the window library is: on Linux it talks to the X display
/// (directly or through XWayland), and without one it does not fail cleanly but goes on to set up drawing with
/// nothing to draw into and crashes the process. The check connects to the display the way the window library
/// would, and hangs up at once.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one can (or the platform needs no check).</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Why no window can open on the X display <paramref name="display"/> (a DISPLAY value), or null when one can.</summary>
    public static unsafe string? Problem(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "there is no display to open the window on (the DISPLAY environment variable is not set)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return "the X11 client library (libX11.so.6) cannot be used";
            }

            var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return "the display \"" + display + "\" cannot be reached";
            }

            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}

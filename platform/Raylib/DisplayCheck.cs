using System;
using System.Runtime.InteropServices;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Whether a window can open at all, asked before the window library is: on Linux it talks to the X display
/// (directly or through XWayland), and without one it does not fail cleanly but goes on to set up drawing with
/// nothing to draw into and crashes the process. The check connects to the display the way the window library
/// would, asks it for OpenGL, and hangs up at once.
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

            try
            {
                return OpenGlProblem(connection, display);
            }
            finally
            {
                _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    // The window draws with OpenGL through the display's GLX extension; without it the window library fails the
    // same way as without a display.
    private static unsafe string? OpenGlProblem(IntPtr connection, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "OpenGL (libGL.so.1) is not installed";
        }

        // Kept loaded: asking for the extension hooks the library into the connection's closing, and the window
        // library loads it again anyway.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
        {
            return "the OpenGL library (libGL.so.1) cannot be used";
        }

        int error;
        int firstEvent;
        var present = ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(connection, &error, &firstEvent);
        return present != 0 ? null : "the display \"" + display + "\" offers no OpenGL (GLX)";
    }
}

using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The Linux sound library prints a dozen lines of its own to the terminal when it finds no sound card, before
/// the game can say anything. It offers to hand those lines to a function instead; the game gives it one that
/// drops them, since the audio start-up's own result ("No audio device: the game runs silently") is logged.
/// </summary>
public static class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>
    /// Drops the sound library's messages; true when it is there and took the handler. The library is loaded
    /// here and stays loaded for the process, so the handler is the one the audio backend finds when it opens it.
    /// </summary>
    public static unsafe bool Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Library, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        return set(&Drop) == 0;
    }

    // The library calls this with a printf format and its arguments after the named ones, which are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}

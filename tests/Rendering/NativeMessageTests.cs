/*
 * Checks where messages from native code end up. The Raylib test sends trace messages through the
 * real library and reads what the game's log received. The sound test calls ALSA directly,
 * provokes an error by opening a device that does not exist, and captures what the process writes
 * to its standard error, once with the library's default handler and once after silencing. It
 * needs Linux with the library present and otherwise returns without checking anything.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Raylib;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>The native libraries' own messages: Raylib's warnings reach the game's log, the sound library's chatter never reaches the terminal.</summary>
public sealed class NativeMessageTests
{
    [Fact]
    public void RaylibWarningsGoToTheGameLogAndItsChatterDoesNot()
    {
        var lines = new List<string>();
        using var host = new HeadlessHost();
        RaylibLog.RouteToLog();
        // Lines are collected only while this listener is in scope, so the messages have to be
        // sent inside it.
        using (Log.Listen(lines.Add))
        {
            Raylib.TraceLog(TraceLogLevel.Info, "INFO: the window opened");
            Raylib.TraceLog(TraceLogLevel.Warning, "FONT: a glyph is larger than the font");
            Raylib.TraceLog(TraceLogLevel.Error, "AUDIO: no device");
        }

        Assert.Contains("Raylib warning: FONT: a glyph is larger than the font", lines);
        Assert.Contains("Raylib error: AUDIO: no device", lines);
        Assert.DoesNotContain(lines, line => line.Contains("the window opened", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSoundLibrarysMessagesNeverReachTheTerminal()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        var open = Marshal.GetDelegateForFunctionPointer<OpenDevice>(NativeLibrary.GetExport(library, "snd_pcm_open"));
        var setHandler = Marshal.GetDelegateForFunctionPointer<SetHandler>(NativeLibrary.GetExport(library, "snd_lib_error_set_handler"));
        // The bytes are passed as they are, so the terminating zero that C expects is written out
        // here.
        var name = Encoding.UTF8.GetBytes("no-such-sound-device\0");
        string Attempt() => StandardErrorOf(() =>
        {
            // Zero means the device did open; it is then closed so that the attempt leaves no
            // handle behind.
            if (open(out var device, name, 0, 0) == 0)
            {
                Marshal.GetDelegateForFunctionPointer<CloseDevice>(NativeLibrary.GetExport(library, "snd_pcm_close"))(device);
            }
        });

        // The library's own handler, as a process starts with it, writes to the terminal.
        setHandler(IntPtr.Zero);
        // Proves first that the error is raised and captured; without this, the silence checked
        // below could just mean that nothing was caught.
        Assert.Contains("ALSA lib", Attempt(), StringComparison.Ordinal);

        Assert.True(AlsaMessages.Silence());
        Assert.DoesNotContain("ALSA lib", Attempt(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Native code writes straight to descriptor 2 and bypasses Console.Error, so the descriptor
    /// itself is pointed at a pipe while the action runs.
    /// </summary>
    private static string StandardErrorOf(Action action)
    {
        var pipe = new int[2];
        Assert.Equal(0, Pipe(pipe));
        // Keeps a second handle on the real standard error, so that it can be put back even if the
        // action throws.
        var saved = Duplicate(2);
        try
        {
            Duplicate(pipe[1], 2);
            action();
        }
        finally
        {
            // Restoring descriptor 2 and closing pipe[1] removes both write ends. While one stayed
            // open, the read loop below would wait forever instead of reaching the end.
            Duplicate(saved, 2);
            Close(saved);
            Close(pipe[1]);
        }

        var said = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        // Read gives 0 at the end of the pipe and a negative number on failure; either ends the
        // loop.
        while ((read = Read(pipe[0], buffer, buffer.Length)) > 0)
        {
            said.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }

        Close(pipe[0]);
        return said.ToString();
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int OpenDevice(out IntPtr device, byte[] name, int stream, int mode);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDevice(IntPtr device);

    /// <summary>
    /// The handler is a plain pointer because the test passes nothing but null, which restores the
    /// library's default.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(IntPtr handler);

    [DllImport("libc", EntryPoint = "pipe")]
    private static extern int Pipe([Out] int[] descriptors);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Duplicate(int descriptor);

    /// <summary>
    /// This overload is dup2: it makes the second descriptor refer to the same file as the first,
    /// closing whatever it held before.
    /// </summary>
    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Duplicate(int descriptor, int into);

    [DllImport("libc", EntryPoint = "read")]
    private static extern int Read(int descriptor, [Out] byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}

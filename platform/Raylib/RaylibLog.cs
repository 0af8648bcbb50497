using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// Raylib's own messages go to the game's log instead of the terminal: warnings and errors only (a missing audio
/// device, a font glyph that does not fit), since its start-up chatter says nothing a player needs.
/// </summary>
public static class RaylibLog
{
    /// <summary>The least severe message kept.</summary>
    public const TraceLogLevel KeptFrom = TraceLogLevel.Warning;

    /// <summary>Sends Raylib's messages from <see cref="KeptFrom"/> up to the game's log; call before the window opens.</summary>
    public static unsafe void RouteToLog()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(KeptFrom);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The line a Raylib message of <paramref name="level"/> becomes in the log.</summary>
    public static string LineFor(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Warning => "Raylib warning: " + message,
        TraceLogLevel.Error => "Raylib error: " + message,
        TraceLogLevel.Fatal => "Raylib fatal error: " + message,
        _ => "Raylib: " + message,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)KeptFrom)
        {
            return;
        }

        try
        {
            Log.Line(LineFor((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args)));
        }
        catch (Exception error)
        {
            // An exception must not travel back into the native caller; the message is lost, the game goes on.
            Console.Error.WriteLine("A Raylib message could not be logged: " + error.Message);
        }
    }
}

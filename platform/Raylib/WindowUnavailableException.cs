using System;

namespace WhirlArena.Platform.Raylib;

/// <summary>The game's window cannot open: no display, or a display that refuses it.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public WindowUnavailableException()
        : base("The window cannot open.")
    {
    }
}

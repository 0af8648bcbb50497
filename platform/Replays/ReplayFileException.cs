using System;

namespace WhirlArena.Platform.Replays;

/// <summary>A replay file that cannot be played: its message is one line saying why.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayFileException()
    {
    }
}

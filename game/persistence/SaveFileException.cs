using System;

namespace WhirlArena.Game.Persistence;

/// <summary>The save file cannot be used: it is too large, or its object graph is not a save table of the known layout.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message)
        : base(message)
    {
    }

    public SaveFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public SaveFileException()
        : base("The save file cannot be used.")
    {
    }
}

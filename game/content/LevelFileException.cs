using System;

namespace WhirlArena.Game.Content;

/// <summary>A level file the game cannot play: missing, empty or breaking the rules of a level.</summary>
public sealed class LevelFileException : GameFileException
{
    public LevelFileException(string fileName, string problem, Exception? inner = null)
        : base("level", fileName, problem, inner)
    {
    }

    public LevelFileException()
        : this(string.Empty, "unknown problem")
    {
    }

    public LevelFileException(string message)
        : this(string.Empty, message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : this(string.Empty, message, inner)
    {
    }
}

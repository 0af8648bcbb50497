using System;

namespace WhirlArena.Game.Content;

/// <summary>A level file the game cannot play: missing, empty or breaking the rules of a level.</summary>
public sealed class LevelFileException : InvalidOperationException
{
    public LevelFileException(string fileName, string problem, Exception? inner = null)
        : base("The level file \"" + fileName + "\" is not valid: " + problem, inner)
    {
        FileName = fileName;
        Problem = problem;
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

    /// <summary>The level file's resource name, "levels/level-01" ….</summary>
    public string FileName { get; }

    /// <summary>What is wrong with it, in a few words.</summary>
    public string Problem { get; }
}

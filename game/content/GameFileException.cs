using System;

namespace WhirlArena.Game.Content;

/// <summary>A data file of the game other than a level (the shop, the obstacle courses) that it cannot use.</summary>
public sealed class GameFileException : InvalidOperationException
{
    public GameFileException(string fileName, string problem, Exception? inner = null)
        : base("The game file \"" + fileName + "\" is not valid: " + problem, inner)
    {
        FileName = fileName;
        Problem = problem;
    }

    public GameFileException()
        : this(string.Empty, "unknown problem")
    {
    }

    public GameFileException(string message)
        : this(string.Empty, message)
    {
    }

    public GameFileException(string message, Exception inner)
        : this(string.Empty, message, inner)
    {
    }

    /// <summary>The file, as the player finds it in the game's folder ("shop.json").</summary>
    public string FileName { get; }

    /// <summary>What is wrong with it, in words.</summary>
    public string Problem { get; }
}

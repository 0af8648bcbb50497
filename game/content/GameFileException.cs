using System;

namespace WhirlArena.Game.Content;

/// <summary>
/// A file of the game's own content (levels, tuning) the game cannot start with: missing, not JSON, with an unknown key or a value out of its range. The
/// game scene shows it, with the file's name and the fault, instead of the arena.
/// </summary>
public class GameFileException : InvalidOperationException
{
    public GameFileException(string fileName, string problem, Exception? inner = null)
        : this("game", fileName, problem, inner)
    {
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

    /// <summary>For a kind of file with a name of its own ("level"), which starts the message.</summary>
    protected GameFileException(string kind, string fileName, string problem, Exception? inner)
        : base("The " + kind + " file \"" + fileName + "\" is not valid: " + problem, inner)
    {
        FileName = fileName;
        Problem = problem;
    }

    /// <summary>The file's resource name: "spinners", "levels/level-01" ….</summary>
    public string FileName { get; }

    /// <summary>What is wrong with it, in a few words.</summary>
    public string Problem { get; }
}

using System;

namespace WhirlArena.Game.Content;

/// <summary>
/// A data file the game cannot start with: missing, not JSON, with an unknown key or a value out of its range. The
/// game scene shows it, with the file's name and the fault, instead of the arena.
/// </summary>
public class DataFileException : InvalidOperationException
{
    public DataFileException(string fileName, string problem, Exception? inner = null)
        : this("data", fileName, problem, inner)
    {
    }

    public DataFileException()
        : this(string.Empty, "unknown problem")
    {
    }

    public DataFileException(string message)
        : this(string.Empty, message)
    {
    }

    public DataFileException(string message, Exception inner)
        : this(string.Empty, message, inner)
    {
    }

    /// <summary>For a kind of file with a name of its own ("level"), which starts the message.</summary>
    protected DataFileException(string kind, string fileName, string problem, Exception? inner)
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

using System;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>A file of the data folder refused unread: a folder, a pipe or device, an empty file, or one past its size cap.</summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string message)
        : base(message)
    {
    }

    public DataFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public DataFileException()
        : base("The file cannot be used.")
    {
    }
}

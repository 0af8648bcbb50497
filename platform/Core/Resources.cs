using System;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Text resources by name: files in the "Resources" folder beside the executable, found by their name with any
/// of the extensions .json, .txt or none. A name may name a sub-folder with '/' ("levels/level-01"); anything that
/// would leave the folder is refused.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = { ".json", ".txt", string.Empty };

    /// <summary>The folder searched: "Resources" beside the executable.</summary>
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text of the resource, or null when there is none.</summary>
    public static string? LoadText(string name) => LoadText(name, Root);

    /// <summary>The text of the resource in the folder <paramref name="root"/>, or null when there is none.</summary>
    public static string? LoadText(string name, string root)
    {
        var path = Find(name, root);
        return path == null ? null : File.ReadAllText(path);
    }

    /// <summary>The path of the resource file, or null.</summary>
    public static string? Find(string name) => Find(name, Root);

    /// <summary>The path of the resource file in the folder <paramref name="root"/>, or null.</summary>
    public static string? Find(string name, string root)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        var segments = name.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                return null;
            }
        }

        var relative = Path.Combine(segments);
        foreach (var extension in Extensions)
        {
            var path = Path.Combine(root, relative + extension);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}

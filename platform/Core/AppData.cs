using System;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The app's persistent data folder: the per-user data folder of the platform with a "Whirl Arena" folder in it
/// (XDG data home on Linux, roaming app data on Windows, Application Support on macOS). The environment
/// variable WHIRL_ARENA_DATA replaces it, and an engine's <see cref="Engine.DataFolder"/> replaces both for that
/// engine, so tests and tools can point each game at a temporary folder of its own.
/// </summary>
public static class AppData
{
    /// <summary>The name of the environment variable that overrides the data folder.</summary>
    public const string OverrideVariable = "WHIRL_ARENA_DATA";

    /// <summary>The folder name used inside the platform's data folder.</summary>
    public const string FolderName = "Whirl Arena";

    /// <summary>
    /// The folder, created on first use. Read every time from the environment (unless the current engine names a
    /// folder) so that a tool changing the variable at run time is honoured.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = Engine.Current?.DataFolder ?? Resolve();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// The folder, created when missing; false, with the reason in <paramref name="problem"/>, when it cannot be
    /// made (the variable names a file, its parent is read-only …): the game then plays without saving.
    /// </summary>
    public static bool TryGetPersistentDataPath(out string path, out string? problem)
    {
        path = Engine.Current?.DataFolder ?? Resolve();
        try
        {
            Directory.CreateDirectory(path);
            problem = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = error.Message;
            return false;
        }
    }

    /// <summary>Sets the current engine's folder (tests); null returns to the environment's choice.</summary>
    public static void Override(string? path) => Engine.RequireCurrent().DataFolder = path;

    private static string Resolve()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }

        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, FolderName);
    }
}

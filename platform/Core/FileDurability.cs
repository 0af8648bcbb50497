using System;
using System.IO;
using System.Runtime.InteropServices;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Making a replaced file survive a power cut. A rename that replaces a file lives in the folder's own entry list,
/// which the system may still hold in memory after the file's content is on disk; flushing the folder puts the
/// rename there too.
/// </summary>
public static partial class FileDurability
{
    private const int ReadOnly = 0;

    /// <summary>
    /// Flushes the folder's entries to disk; true when done. Windows journals a rename with the file system's own
    /// metadata and offers no folder flush, so there this does nothing and returns false.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        int descriptor;
        try
        {
            descriptor = Open(folder, ReadOnly);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (descriptor < 0)
        {
            throw new IOException("The folder " + folder + " cannot be opened to flush it (error " + Marshal.GetLastPInvokeError() + ").");
        }

        try
        {
            if (Sync(descriptor) != 0)
            {
                throw new IOException("The folder " + folder + " cannot be flushed (error " + Marshal.GetLastPInvokeError() + ").");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }

        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}

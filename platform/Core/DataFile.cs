using System;
using System.IO;
using System.Text;
using System.Text.Json;

namespace WhirlArena.Platform.Core;

/// <summary>
/// Reading a file of the data folder, where anything can sit under a known name: a folder, a pipe that never ends
/// (opening one for reading waits for a writer that never comes), a link to a device such as /dev/zero, a file of
/// gigabytes. Only a regular file with content and no larger than the caller's cap is read, and the read stops at
/// the cap whatever the file claims; anything else is refused with a <see cref="DataFileException"/> before the
/// game waits or fills its memory. A missing file is no fault.
/// </summary>
public static class DataFile
{
    /// <summary>The cap for a small settings file of a few lines.</summary>
    public const long SettingsMaxBytes = 64 * 1024;

    /// <summary>The file's bytes; null when there is no file at <paramref name="path"/>.</summary>
    /// <exception cref="DataFileException">The path holds something other than a regular file with 1 to <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadBytes(string path, long maxBytes)
    {
        var name = Path.GetFileName(path);
        if (Directory.Exists(path))
        {
            throw new DataFileException(name + " is a folder, not a file.");
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }

        // A pipe, a device or a socket reports no length of its own: whatever shows no content is refused before
        // it is opened, as an empty file is.
        var length = info.Length;
        if (length == 0)
        {
            throw new DataFileException(name + " is empty or is not a regular file.");
        }

        if (length > maxBytes)
        {
            throw new DataFileException($"{name} is {length} bytes long, more than it can be ({maxBytes} bytes).");
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!file.CanSeek)
        {
            throw new DataFileException(name + " is not a regular file.");
        }

        // The file may have grown since it was measured: one byte past the cap is read to tell.
        var buffer = new byte[Math.Min(file.Length, maxBytes) + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var count = file.Read(buffer, read, buffer.Length - read);
            if (count == 0)
            {
                break;
            }

            read += count;
        }

        if (read > maxBytes)
        {
            throw new DataFileException($"{name} grew past what it can be ({maxBytes} bytes) while it was read.");
        }

        return read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>The file's text (UTF-8); null when there is no file. Faults as for <see cref="ReadBytes"/>.</summary>
    public static string? ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        return bytes == null ? null : new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>
    /// A small JSON settings file read through <paramref name="read"/>: <paramref name="defaults"/> when there is no
    /// file, and also when the file is refused, is no JSON, or <paramref name="read"/> fails on it (a value of the
    /// wrong type, say), with one log line: <paramref name="failureLine"/> followed by the fault. The game starts
    /// whatever the file holds.
    /// </summary>
    public static T ReadSettings<T>(string path, T defaults, Func<JsonElement, T> read, string failureLine)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            var text = ReadText(path, SettingsMaxBytes);
            if (text == null)
            {
                return defaults;
            }

            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            return read(document.RootElement);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException
            or InvalidOperationException or FormatException or OverflowException or ArgumentException or DecoderFallbackException)
        {
            Log.Line(failureLine + error.Message);
            return defaults;
        }
    }
}

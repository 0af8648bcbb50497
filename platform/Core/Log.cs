using System;
using System.Collections.Generic;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The engine's log: plain lines without levels. Every line goes to standard output, to the log file in the
/// app's data folder (once <see cref="OpenFile()"/> has been called) and to every listener.
/// Safe to call from any moment; a failing file write is reported once and then the file is left alone.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<string>> ListenerList = new();
    private static StreamWriter? file;
    private static bool fileFailed;

    /// <summary>When false, lines are not echoed to standard output (the headless host turns this off in tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Writes one line.</summary>
    public static void Line(string text)
    {
        lock (Gate)
        {
            if (EchoToConsole)
            {
                Console.Out.WriteLine(text);
            }

            if (file != null)
            {
                try
                {
                    file.WriteLine(text);
                }
                catch (IOException error)
                {
                    file = null;
                    ReportFileFailure(error);
                }
            }

            for (var i = 0; i < ListenerList.Count; i++)
            {
                ListenerList[i](text);
            }
        }
    }

    /// <summary>Adds a listener that receives every later line. Returns a handle that removes it when disposed.</summary>
    public static IDisposable Listen(Action<string> listener)
    {
        lock (Gate)
        {
            ListenerList.Add(listener);
        }

        return new Subscription(listener);
    }

    /// <summary>The log file's name in the app's data folder.</summary>
    public const string FileName = "whirl-arena.log";

    /// <summary>The name the previous run's log is kept under, beside the log file.</summary>
    public const string PreviousFileName = "whirl-arena.previous.log";

    /// <summary>Opens a new log file in the app's data folder, keeping the previous run's as <see cref="PreviousFileName"/>; true when it is open.</summary>
    public static bool OpenFile()
    {
        string folder;
        try
        {
            folder = AppData.PersistentDataPath;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            lock (Gate)
            {
                ReportFileFailure(error);
            }

            return false;
        }

        return OpenFile(Path.Combine(folder, FileName), Path.Combine(folder, PreviousFileName));
    }

    /// <summary>
    /// Opens a new log file at <paramref name="path"/>; true when a log file is open. The file a previous run left
    /// there moves to <paramref name="previousPath"/> (replacing an older one) instead of being truncated, so that
    /// what went wrong before a restart can still be read after it.
    /// </summary>
    public static bool OpenFile(string path, string previousPath)
    {
        lock (Gate)
        {
            if (file != null || fileFailed)
            {
                return file != null;
            }

            try
            {
                if (File.Exists(path))
                {
                    File.Move(path, previousPath, overwrite: true);
                }

                file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                ReportFileFailure(error);
            }

            return file != null;
        }
    }

    /// <summary>Closes the log file; later lines go to the console and listeners only.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void ReportFileFailure(Exception error)
    {
        fileFailed = true;
        Console.Error.WriteLine("The log file cannot be written: " + error.Message);
    }

    private sealed class Subscription : IDisposable
    {
        private Action<string>? listener;

        public Subscription(Action<string> listener) => this.listener = listener;

        public void Dispose()
        {
            if (listener == null)
            {
                return;
            }

            lock (Gate)
            {
                ListenerList.Remove(listener);
            }

            listener = null;
        }
    }
}

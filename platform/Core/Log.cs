using System;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The engine's log: plain lines without levels. Every line goes to standard output, to the log file in the
/// app's data folder (once <see cref="OpenFile()"/> has been called) and to the listeners of the engine current on
/// the writing thread, so a listener hears its own engine only.
/// Safe to call from any moment; a failing file write is reported once and then the file is left alone.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // The log file belongs to the process: one app, one file, written by whichever engine runs in it.
    private static StreamWriter? file;
    private static bool fileFailed;

    /// <summary>
    /// When false, lines written while the current engine runs are not echoed to standard output (the headless
    /// host turns this off in tests). Without an engine, lines are always echoed.
    /// </summary>
    public static bool EchoToConsole
    {
        get => Engine.Current?.EchoLogToConsole ?? true;
        set => Engine.RequireCurrent().EchoLogToConsole = value;
    }

    /// <summary>Writes one line.</summary>
    public static void Line(string text)
    {
        var engine = Engine.Current;
        lock (Gate)
        {
            if (engine?.EchoLogToConsole ?? true)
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

            if (engine != null)
            {
                var listeners = engine.LogListeners;
                for (var i = 0; i < listeners.Count; i++)
                {
                    listeners[i](text);
                }
            }
        }
    }

    /// <summary>
    /// Adds a listener that receives every later line written while the current engine runs. Returns a handle that
    /// removes it when disposed.
    /// </summary>
    public static IDisposable Listen(Action<string> listener)
    {
        var engine = Engine.RequireCurrent();
        lock (Gate)
        {
            engine.LogListeners.Add(listener);
        }

        return new Subscription(engine, listener);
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
        private readonly Engine engine;
        private Action<string>? listener;

        public Subscription(Engine engine, Action<string> listener)
        {
            this.engine = engine;
            this.listener = listener;
        }

        public void Dispose()
        {
            if (listener == null)
            {
                return;
            }

            lock (Gate)
            {
                engine.LogListeners.Remove(listener);
            }

            listener = null;
        }
    }
}

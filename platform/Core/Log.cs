using System;
using System.IO;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The engine's log: plain lines without levels. Every line goes to standard output, to the log file in the
/// app's data folder (once <see cref="OpenFile"/> has been called) and to the listeners of the engine current on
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

    /// <summary>Opens (and truncates) the log file <paramref name="fileName"/> in the app's data folder.</summary>
    public static void OpenFile(string fileName = "whirl-arena.log")
    {
        lock (Gate)
        {
            if (file != null || fileFailed)
            {
                return;
            }

            try
            {
                var path = Path.Combine(AppData.PersistentDataPath, fileName);
                file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                ReportFileFailure(error);
            }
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

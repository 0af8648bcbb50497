using System;
using System.Collections.Generic;
using System.Threading;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Hosting;

namespace WhirlArena.Platform.Headless;

/// <summary>
/// Runs the engine without a window: a fixed frame length, a seeded random source, scripted input, the same engine
/// systems as the window (silent audio unless a backend is given) and a record of the log. Tests and tools make one
/// per run, on any thread; disposing it ends the engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> logLines = new();
    private readonly Lock logGate = new();
    private readonly IDisposable logSubscription;

    public HeadlessHost(
        int seed = 1,
        double frameSeconds = 1.0 / 60.0,
        int width = 1080,
        int height = 1920,
        bool rethrowComponentErrors = true,
        string? dataFolder = null,
        IAudioBackend? audio = null)
    {
        FrameSeconds = frameSeconds;
        Engine = new Engine { RethrowComponentErrors = rethrowComponentErrors, DataFolder = dataFolder, EchoLogToConsole = false };
        Rng.Seed(seed);
        logSubscription = Log.Listen(line =>
        {
            lock (logGate)
            {
                logLines.Add(line);
            }
        });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Input = new ScriptedInput();
        StandardSystems.AddTo(Engine, Input, audio);
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>The length of every frame, in seconds.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Every log line written since the host was made.</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (logGate)
            {
                return logLines.ToArray();
            }
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Engine.Tick(FrameSeconds);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(FrameSeconds);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-9);
        Frames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Tick(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Registers a scene builder and loads it at once.</summary>
    public void LoadScene(int buildIndex, Action<Scene> build)
    {
        Engine.Scenes.Register(buildIndex, "Scene" + buildIndex, build);
        SceneManager.LoadScene(buildIndex);
    }

    public void Dispose()
    {
        // The engine first: what its scenes say while they are taken down (a save on quit) is still recorded.
        Engine.Dispose();
        logSubscription.Dispose();
    }
}

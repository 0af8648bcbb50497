using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// Plays a recorded match again in an engine made for it: the game's values and the save record are put back, the
/// match scene is loaded with the clock, the random streams and the input as they stood when the recording began,
/// and then each recorded frame is given to the engine with its length, window size, focus and input. After each
/// frame with a checkpoint the hashes are compared; the first difference stops the replay and says where and in
/// which parts. The engine's input source becomes the recording.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Engine engine;
    private readonly ReplayFile file;
    private readonly IMatchRecording game;
    private readonly ReplayCursor cursor;
    private readonly ReplayInput input = new();
    private readonly ulong[] parts = new ulong[ReplayFile.MaxParts];
    private bool started;
    private bool restored;
    private bool sceneChanged;
    private bool sceneChangeChecked;

    public ReplayPlayer(Engine engine, ReplayFile file, IMatchRecording game)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(game);
        this.engine = engine;
        this.file = file;
        this.game = game;
        cursor = file.OpenFrames();
    }

    public ReplayHeader Header => file.Header;

    /// <summary>Frames played so far.</summary>
    public long Frame => cursor.Index;

    public long FrameCount => cursor.FrameCount;

    /// <summary>The last frame given to the engine.</summary>
    public FrameInput Input => cursor.Frame;

    /// <summary>True once every frame has been played or a difference was found.</summary>
    public bool Done => Difference != null || cursor.Index >= cursor.FrameCount;

    /// <summary>The first difference found; null while the replay holds.</summary>
    public ReplayDifference? Difference { get; private set; }

    /// <summary>Checkpoints compared so far.</summary>
    public int CheckpointsCompared { get; private set; }

    /// <summary>Lines that warn a replay may not hold here: another game version or instruction-set level, threaded physics.</summary>
    public IReadOnlyList<string> Warnings
    {
        get
        {
            var warnings = new List<string>();
            if (Header.GameVersion != game.GameVersion)
            {
                warnings.Add("recorded with game version " + Header.GameVersion + ", this is " + game.GameVersion + ": it may not play the same");
            }

            if (Header.InstructionSet != InstructionSet.Current)
            {
                warnings.Add("recorded at instruction-set level " + Header.InstructionSet + ", this machine runs " + InstructionSet.Current + ": it may not play the same");
            }

            if (Header.MultithreadedPhysics)
            {
                warnings.Add("recorded with the physics on worker threads: it may not play the same");
            }

            return warnings;
        }
    }

    /// <summary>Puts the game's values back and loads the match scene as it stood when the recording began.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        var header = Header;
        engine.Screen.Width = header.Width;
        engine.Screen.Height = header.Height;
        game.RestoreStart(header.GameState);
        var inputSystem = engine.GetSystem<InputSystem>() ?? throw new InvalidOperationException("The engine has no input system.");
        inputSystem.Source = input;
        engine.Scenes.Activating += OnActivating;
        SceneManager.LoadScene(header.Scene);
    }

    /// <summary>Plays the next frame; false when there is none left or a difference was found.</summary>
    public bool Step()
    {
        Start();
        if (Done || !cursor.Next())
        {
            return false;
        }

        var frame = cursor.Frame;
        engine.Screen.Width = frame.Width;
        engine.Screen.Height = frame.Height;
        if (frame.ApplicationPaused != engine.ApplicationPaused)
        {
            engine.SetApplicationPaused(frame.ApplicationPaused);
        }

        input.Frame = frame;
        engine.Tick(frame.Seconds);
        if (cursor.AtSceneChange)
        {
            if (!sceneChangeChecked && Difference == null)
            {
                Difference = new ReplayDifference(cursor.Index, "the recording's match ended here with a scene change; the replay's did not", Array.Empty<string>());
            }
        }
        else if (sceneChanged && Difference == null)
        {
            Difference = new ReplayDifference(cursor.Index, "the replay's match ended here with a scene change; the recording's went on", Array.Empty<string>());
        }
        else if (cursor.HasCheckpoint)
        {
            Compare();
        }

        return !Done;
    }

    /// <summary>Plays every frame left (as fast as it can); true when the replay held to the end.</summary>
    public bool PlayToEnd()
    {
        while (Step())
        {
        }

        return Difference == null;
    }

    private void OnActivating(Scene scene)
    {
        if (!started)
        {
            return;
        }

        if (!restored)
        {
            Restore();
            return;
        }

        // Any scene after the first ends the match: the recording ended here too, or the replay has gone astray.
        sceneChanged = true;
        if (cursor.AtSceneChange)
        {
            sceneChangeChecked = true;
            Compare();
        }
    }

    private void Restore()
    {
        restored = true;
        var header = Header;
        engine.Clock.Restore(header.Clock);
        engine.Random.State = header.Random;
        engine.CosmeticRandom.State = header.Cosmetic;
        engine.GetSystem<InputSystem>()!.State.Restore(header.Input);
        engine.RestoreApplicationPaused(header.ApplicationPaused);
    }

    private void Compare()
    {
        var hash = SimulationHash.For(engine);
        var combined = hash.Compute(parts);
        CheckpointsCompared++;
        if (combined == cursor.Combined)
        {
            return;
        }

        var names = Header.PartNames;
        var differing = new List<string>();
        var current = hash.PartNames;
        for (var i = 0; i < names.Count; i++)
        {
            var at = IndexOf(current, names[i]);
            if (at < 0 || parts[at] != cursor.Parts[i])
            {
                differing.Add(names[i]);
            }
        }

        Difference = new ReplayDifference(cursor.Index, null, differing);
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}

using System;
using System.Globalization;
using System.IO;
using System.Linq;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// Records every match an engine plays: from the arrival of the game's match scene until the next scene comes or
/// the engine ends, each frame's length, window size, focus and device input, with the simulation hash every
/// <see cref="SimulationHash.CheckpointInterval"/> frames, into one file per match in <see cref="Folder"/> (the
/// newest <see cref="KeptReplays"/> are kept). A match that never began (left on its menu) leaves no file.
/// Recording costs a few bytes a frame and allocates nothing per frame once its buffer has grown.
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    public const int KeptReplays = 20;

    public const string Extension = ".replay";

    private readonly IMatchRecording game;
    private readonly ulong[] parts = new ulong[ReplayFile.MaxParts];
    private ReplayWriter? writer;
    private string? path;
    private bool began;

    public ReplayRecorder(Engine engine, IMatchRecording game, string folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.game = game;
        Folder = folder;
        engine.Scenes.Activating += OnActivating;
    }

    /// <summary>After the input is sampled: the recorder keeps what was sampled.</summary>
    public override int Order => -900;

    public string Folder { get; }

    /// <summary>The file of the match being recorded, or of the last one when none is.</summary>
    public string? LastFile { get; private set; }

    /// <summary>The file the match being recorded goes to; null while none is.</summary>
    public string? CurrentFile => path;

    /// <summary>True while a match is being recorded.</summary>
    public bool Recording => writer != null;

    /// <summary>Frames of the match being recorded.</summary>
    public long Frames => writer?.Frames ?? 0;

    /// <summary>Bytes of the match being recorded, besides its header.</summary>
    public int Bytes => writer?.BodyBytes ?? 0;

    public override void SampleInput()
    {
        if (writer == null)
        {
            return;
        }

        if (writer.Frames >= ReplayFile.MaxFrames)
        {
            // Two hours on one scene: what was recorded is kept, and the rest of the stay goes unrecorded.
            Finish(null);
            return;
        }

        var engine = Engine;
        var state = engine.GetSystem<InputSystem>()?.State;
        var frame = new FrameInput
        {
            Seconds = engine.Clock.FrameSeconds,
            Width = engine.Screen.Width,
            Height = engine.Screen.Height,
            ApplicationPaused = engine.ApplicationPaused,
            PointerInWindow = true,
            Focused = true,
        };
        if (state != null)
        {
            frame.Pointer = state.PointerPosition;
            frame.PrimaryHeld = state.DevicePrimaryHeld;
            frame.PointerInWindow = state.PointerInWindow;
            frame.Focused = state.Focused;
            frame.Keys = state.DeviceKeys;
            frame.LeftStick = state.DeviceLeftStick;
        }

        writer.AddFrame(in frame);
    }

    public override void Draw()
    {
        if (writer == null)
        {
            return;
        }

        began |= game.MatchBegan;
        if (writer.Frames > 0 && writer.Frames % SimulationHash.CheckpointInterval == 0)
        {
            var hash = SimulationHash.For(Engine);
            var combined = hash.Compute(parts);
            writer.AddCheckpoint(combined, parts.AsSpan(0, hash.PartCount));
        }
    }

    /// <summary>
    /// Writes the match recorded so far (it is written again, whole, when it ends) and returns the file's path;
    /// null when no match is being recorded or the file could not be written.
    /// </summary>
    public string? Save() => writer == null ? null : Write(null);

    public override void Shutdown() => Finish(null);

    private void OnActivating(Scene scene)
    {
        if (writer != null)
        {
            // The old scene has just gone: the recording closes with the hashes of this moment, which the replay
            // takes at the same moment of the same frame.
            var hash = SimulationHash.For(Engine);
            var combined = hash.Compute(parts);
            Finish((combined, parts.AsSpan(0, hash.PartCount).ToArray()));
        }

        if (scene.BuildIndex == game.MatchScene)
        {
            Begin();
        }
    }

    private void Begin()
    {
        var engine = Engine;
        var input = engine.GetSystem<InputSystem>()?.State;
        var hash = SimulationHash.For(engine);
        var header = new ReplayHeader
        {
            GameVersion = game.GameVersion,
            InstructionSet = InstructionSet.Current,
            Recorded = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture),
            Level = game.Level,
            Scene = game.MatchScene,
            Random = engine.Random.State,
            Cosmetic = engine.CosmeticRandom.State,
            MultithreadedPhysics = PhysicsWorld.Current?.Multithreaded ?? false,
            Width = engine.Screen.Width,
            Height = engine.Screen.Height,
            ApplicationPaused = engine.ApplicationPaused,
            Clock = engine.Clock.Capture(),
            Input = input?.Capture() ?? default,
            PartNames = hash.PartNames.ToArray(),
            GameState = game.CaptureStart(),
        };
        writer = new ReplayWriter(header);
        began = false;
        path = NewPath(header.Level);
    }

    private void Finish((ulong Combined, ulong[] Parts)? closing)
    {
        if (writer == null)
        {
            return;
        }

        began |= game.MatchBegan;
        if (began)
        {
            Write(closing);
        }

        writer = null;
        path = null;
    }

    private string? Write((ulong Combined, ulong[] Parts)? closing)
    {
        try
        {
            writer!.Save(path!, closing);
            LastFile = path;
            Prune();
            return path;
        }
        catch (IOException error)
        {
            Log.Line("The replay could not be written: " + error.Message);
        }
        catch (UnauthorizedAccessException error)
        {
            Log.Line("The replay could not be written: " + error.Message);
        }

        return null;
    }

    private string NewPath(int level)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stamp + "-level-" + level.ToString(CultureInfo.InvariantCulture);
        var candidate = Path.Combine(Folder, name + Extension);
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = Path.Combine(Folder, name + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
        }

        return candidate;
    }

    /// <summary>Removes the oldest replays beyond <see cref="KeptReplays"/> (names begin with their time, so they sort by it).</summary>
    private void Prune()
    {
        var files = Directory.GetFiles(Folder, "*" + Extension);
        if (files.Length <= KeptReplays)
        {
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KeptReplays; i++)
        {
            if (files[i] == path)
            {
                continue;
            }

            try
            {
                File.Delete(files[i]);
            }
            catch (IOException)
            {
            }
        }
    }
}

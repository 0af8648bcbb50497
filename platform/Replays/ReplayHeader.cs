using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// The start of a recorded match: the file format, the game version and instruction-set level it was recorded
/// with, the level and scene, the play stream's state, the window's size, what the clock and the input carried
/// into the match, the game's own values that shape it (its save record and the values that outlive a scene
/// load), and the names of the hash's parts.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The format this game writes; it reads this one and older ones it knows.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    public string GameVersion { get; init; } = string.Empty;

    public string InstructionSet { get; init; } = string.Empty;

    /// <summary>When the match began, as UTC text (for people; nothing plays by it).</summary>
    public string Recorded { get; init; } = string.Empty;

    public int Level { get; init; }

    /// <summary>The build index of the scene whose arrival began the match.</summary>
    public int Scene { get; init; }

    /// <summary>The play stream's state when the match began: its seed, in effect.</summary>
    public RandomState Random { get; init; }

    /// <summary>The cosmetic stream's state when the match began (so the loading bar fills as it did).</summary>
    public RandomState Cosmetic { get; init; }

    /// <summary>The physics stepped on worker threads while it was recorded (the replay may then differ).</summary>
    public bool MultithreadedPhysics { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool ApplicationPaused { get; init; }

    public required ClockState Clock { get; init; }

    public InputSnapshot Input { get; init; }

    public IReadOnlyList<string> PartNames { get; init; } = Array.Empty<string>();

    /// <summary>The game's own values at the start, in the game's format.</summary>
    public byte[] GameState { get; init; } = Array.Empty<byte>();
}

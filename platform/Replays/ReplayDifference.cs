using System.Collections.Generic;
using System.Globalization;

namespace WhirlArena.Platform.Replays;

/// <summary>Where a replay first went its own way: the frame, and the hash parts that differ there (or what happened instead).</summary>
public sealed record ReplayDifference(long Frame, string? Event, IReadOnlyList<string> Parts)
{
    /// <summary>One line for a person: "frame 180 differs in bodies, spinners".</summary>
    public override string ToString() => "frame " + Frame.ToString(CultureInfo.InvariantCulture)
        + (Event != null ? ": " + Event : " differs in " + (Parts.Count == 0 ? "the hash's parts" : string.Join(", ", Parts)));
}

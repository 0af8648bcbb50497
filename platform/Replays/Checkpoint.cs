using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace WhirlArena.Platform.Replays;

/// <summary>The simulation hash after one frame of a match: the frame (counted from the match's start), the hash over all parts and each part's.</summary>
public sealed record Checkpoint(long Frame, ulong Combined, ulong[] Parts)
{
    /// <summary>The names of the parts whose hashes differ from <paramref name="other"/>'s (all when the counts differ).</summary>
    public IReadOnlyList<string> DifferingParts(Checkpoint other, IReadOnlyList<string> partNames)
    {
        ArgumentNullException.ThrowIfNull(other);
        ArgumentNullException.ThrowIfNull(partNames);
        var differing = new List<string>();
        for (var i = 0; i < partNames.Count; i++)
        {
            var mine = i < Parts.Length ? Parts[i] : 0;
            var theirs = i < other.Parts.Length ? other.Parts[i] : 0;
            if (mine != theirs || i >= Parts.Length || i >= other.Parts.Length)
            {
                differing.Add(partNames[i]);
            }
        }

        return differing;
    }

    /// <summary>One line: the frame, the combined hash and the parts' hashes, in hexadecimal.</summary>
    public string ToLine()
    {
        var line = new StringBuilder();
        line.Append(Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Combined.ToString("x16", CultureInfo.InvariantCulture));
        foreach (var part in Parts)
        {
            line.Append(' ').Append(part.ToString("x16", CultureInfo.InvariantCulture));
        }

        return line.ToString();
    }

    /// <summary>Reads a line written by <see cref="ToLine"/>; null when it is not one.</summary>
    public static Checkpoint? FromLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 2 || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !ulong.TryParse(fields[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var combined))
        {
            return null;
        }

        var parts = new ulong[fields.Length - 2];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!ulong.TryParse(fields[i + 2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[i]))
            {
                return null;
            }
        }

        return new Checkpoint(frame, combined, parts);
    }
}

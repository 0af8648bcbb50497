/*
 * Turns a profile's running totals into one console line per part, with Kebab shaping the enum
 * name into the hyphenated label; call it once the measured frames are done, as the averages cover
 * whatever the profile holds by then.
 */
using System;
using System.Globalization;
using WhirlArena.Platform.Core;

namespace WhirlArena.Bench;

/// <summary>Prints where the frames of a <see cref="FrameProfile"/> went: microseconds per frame, share and bytes allocated per frame, part by part.</summary>
public static class FrameBreakdown
{
    public static void Print(string prefix, FrameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // With no frames recorded the divisor becomes 1, so the averages below don't divide by
        // zero.
        var frames = Math.Max(1, profile.Frames);
        var total = profile.FrameSeconds;
        for (var i = 0; i < FrameProfile.PartCount; i++)
        {
            var part = (FramePart)i;
            var seconds = profile.Seconds(part);
            var name = prefix + "-part-" + Kebab(part.ToString());
            // 0.03 s over 60 frames prints 500.0 us/frame; the share falls back to 0 when no frame
            // time was recorded, instead of NaN.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {seconds * 1e6 / frames:F1} us/frame ({(total > 0 ? seconds / total : 0):P1}), {(double)profile.Bytes(part) / frames:F1} bytes/frame"));
        }
    }

    public static string Kebab(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            // The length test keeps a leading capital from getting a hyphen: PhysicsSolver gives
            // physics-solver, while adjacent capitals are split, AB giving a-b.
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append('-');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString();
    }
}

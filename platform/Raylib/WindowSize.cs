using System;
using System.Globalization;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The window's size: the portrait phone shape it opens at, the one limit on its sides that both a resize and
/// the <c>--window WIDTHxHEIGHT</c> option keep to, and the reading of that option.
/// </summary>
public static class WindowSize
{
    /// <summary>The smallest side, in pixels: below it the interface's texts stop being readable.</summary>
    public const int MinimumSide = 270;

    /// <summary>The largest side accepted from the command line, in pixels.</summary>
    public const int MaximumSide = 8192;

    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>
    /// The size <c>--window WIDTHxHEIGHT</c> asks for, or the default size when the option is absent, unreadable
    /// or outside the limits (then <paramref name="refusal"/> says why).
    /// </summary>
    public static (int Width, int Height) FromArguments(string[] args, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(args);
        refusal = null;
        var at = Array.IndexOf(args, "--window");
        if (at < 0)
        {
            return (DefaultWidth, DefaultHeight);
        }

        if (at + 1 < args.Length)
        {
            var parts = args[at + 1].Split('x');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                && IsWithinLimits(width) && IsWithinLimits(height))
            {
                return (width, height);
            }
        }

        refusal = "--window takes WIDTHxHEIGHT with each side from " + MinimumSide.ToString(CultureInfo.InvariantCulture) + " to "
            + MaximumSide.ToString(CultureInfo.InvariantCulture) + " pixels; the window opens at "
            + DefaultWidth.ToString(CultureInfo.InvariantCulture) + "x" + DefaultHeight.ToString(CultureInfo.InvariantCulture);
        return (DefaultWidth, DefaultHeight);
    }

    private static bool IsWithinLimits(int side) => side >= MinimumSide && side <= MaximumSide;
}

/*
 * Turns an sRGB colour into the CIELAB value that a viewer with a given colour vision would see,
 * and measures the distance between two such values. Seen undoes the gamma, applies one simulation
 * matrix, then goes through XYZ to Lab; its result is the input that Difference expects. The code
 * holds no changing state, so calls may come in any order.
 */
using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Tests.Settings;

/// <summary>
/// How a colour looks under a colour-vision deficiency, and how far apart two colours look: the full-severity
/// simulation matrices of Machado, Oliveira and Fernandes (2009) on linear RGB, and the CIEDE2000 difference in
/// CIELAB (D65). A difference under about 2 is hardly seen; above 10 two colours read as different.
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// The numeric values index Matrices, so the order here and the order there must change
    /// together.
    /// </summary>
    public enum Deficiency
    {
        None,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Each row sums to 1 within rounding, so white and greys pass through every matrix practically
    /// unchanged.
    /// </summary>
    private static readonly float[][,] Matrices =
    {
        new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>The colour (sRGB) as seen with <paramref name="deficiency"/>, in CIELAB.</summary>
    public static (double L, double A, double B) Seen(Color color, Deficiency deficiency)
    {
        var m = Matrices[(int)deficiency];
        var linear = new[] { Linear(color.r), Linear(color.g), Linear(color.b) };
        var simulated = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // The product can leave the displayable range: pure blue under protanopia gives a red
            // of -0.204868, which becomes 0.
            simulated[i] = Math.Clamp((m[i, 0] * linear[0]) + (m[i, 1] * linear[1]) + (m[i, 2] * linear[2]), 0.0, 1.0);
        }

        // X and Z are divided by the D65 white point (Y is already 1 there), so white gives about
        // 1 in all three and ends as L 100 with a and b near 0.
        var x = ((0.4124 * simulated[0]) + (0.3576 * simulated[1]) + (0.1805 * simulated[2])) / 0.95047;
        var y = (0.2126 * simulated[0]) + (0.7152 * simulated[1]) + (0.0722 * simulated[2]);
        var z = ((0.0193 * simulated[0]) + (0.1192 * simulated[1]) + (0.9505 * simulated[2])) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The CIEDE2000 colour difference.</summary>
    public static double Difference((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        var chromaMean = (Math.Sqrt((a1 * a1) + (b1 * b1)) + Math.Sqrt((a2 * a2) + (b2 * b2))) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma, about 0.146 at 25, and
        // nears 0 for vivid colours.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(chromaMean, 7) / (Math.Pow(chromaMean, 7) + Math.Pow(25, 7))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt((a1p * a1p) + (b1 * b1));
        var c2p = Math.Sqrt((a2p * a2p) + (b2 * b2));
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);
        // Takes the short way round the hue circle: from 350 to 10 the raw step is -340, which
        // becomes 20. A grey has no hue, so its step counts as 0.
        var deltaHue = c1p * c2p == 0 ? 0 : h2p - h1p > 180 ? h2p - h1p - 360 : h2p - h1p < -180 ? h2p - h1p + 360 : h2p - h1p;
        var deltaL = l2 - l1;
        var deltaC = c2p - c1p;
        var deltaH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(deltaHue / 2));
        var lMean = (l1 + l2) / 2;
        var cMean = (c1p + c2p) / 2;
        // The mean must also lie on the short arc: 350 and 10 give 0, and 300 and 20 give 340.
        // With a grey, whose hue is 0, the sum is simply the other colour's hue.
        var hMean = c1p * c2p == 0 ? h1p + h2p : Math.Abs(h1p - h2p) <= 180 ? (h1p + h2p) / 2 : h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Radians(hMean - 30))) + (0.24 * Math.Cos(Radians(2 * hMean))) + (0.32 * Math.Cos(Radians((3 * hMean) + 6))) - (0.20 * Math.Cos(Radians((4 * hMean) - 63)));
        var rotation = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7)));
        // The lightness weight is 1 at a mean of 50 and grows towards both ends, to about 1.75 at
        // 100, so the same step counts less there.
        var sl = 1 + (0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2)));
        var sc = 1 + (0.045 * cMean);
        var sh = 1 + (0.015 * cMean * t);
        // Couples chroma and hue differences, strongest around a mean hue of 275 (blue) and fading
        // quickly away from it.
        var rt = -Math.Sin(Radians(2 * rotation)) * rc;
        return Math.Sqrt(Math.Pow(deltaL / sl, 2) + Math.Pow(deltaC / sc, 2) + Math.Pow(deltaH / sh, 2) + (rt * (deltaC / sc) * (deltaH / sh)));
    }

    private static double Hue(double b, double a)
    {
        // Atan2 answers from -180 to 180; negative angles move up a full turn, so -90 becomes 270.
        var degrees = Math.Atan2(b, a) * 180 / Math.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The straight part near zero makes F(0) equal 16/116, so black gets an L of exactly 0.
    /// </summary>
    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
}

using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The game's icon, painted in code at any size: a spinner seen from above, its blades swirling, with two
/// motion arcs around it, on a rounded tile in the sky's colours. The window shows it in its title bar and
/// task switcher; the release packages carry it as files made from the same painting (<c>release/icon/</c>).
/// Every pixel is the average of 4 × 4 samples, so the edges are smooth at 16 pixels as at 1024.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;
    private const float TileCorner = 0.22f;
    private const float BodyRadius = 0.33f;
    private const float RimWidth = 0.045f;
    private const float HubRadius = 0.1f;
    private const float ArcInner = 0.395f;
    private const float ArcOuter = 0.43f;
    private const int BladeCount = 3;

    private static readonly Color SkyTop = GamePalette.LoadingTop;
    private static readonly Color SkyBottom = new(0.47f, 0.36f, 0.86f);
    private static readonly Color Shadow = new(0.08f, 0.06f, 0.25f, 0.3f);
    private static readonly Color Body = new(0.93f, 0.3f, 0.27f);
    private static readonly Color Rim = new(0.36f, 0.09f, 0.1f);
    private static readonly Color Blade = new(1f, 0.72f, 0.22f);
    private static readonly Color HubColor = new(1f, 0.96f, 0.88f);
    private static readonly Color HubDot = GamePalette.Orange;
    private static readonly Color Arc = new(1f, 1f, 1f, 0.85f);

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square, rows from the top, straight alpha.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + ((sx + 0.5f) / Samples)) / size;
                        var v = (y + ((sy + 0.5f) / Samples)) / size;
                        var sample = Sample(u, v);

                        // Averaged premultiplied, so a half-covered edge pixel keeps the colour of what covers it.
                        r += sample.r * sample.a;
                        g += sample.g * sample.a;
                        b += sample.b * sample.a;
                        a += sample.a;
                    }
                }

                var at = ((y * size) + x) * 4;
                var count = Samples * Samples;
                pixels[at + 3] = ToByte(a / count);
                if (a > 0f)
                {
                    pixels[at] = ToByte(r / a);
                    pixels[at + 1] = ToByte(g / a);
                    pixels[at + 2] = ToByte(b / a);
                }
            }
        }

        return pixels;
    }

    /// <summary>The icon's colour at (u, v), both from 0 to 1 across the tile, v downwards.</summary>
    private static Color Sample(float u, float v)
    {
        if (!InsideRoundedSquare(u, v))
        {
            return Color.Clear;
        }

        var color = Color.Lerp(SkyTop, SkyBottom, v);
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));

        var shadowDx = dx / 1.05f;
        var shadowDy = (dy - 0.045f) / 0.9f;
        if (MathF.Sqrt((shadowDx * shadowDx) + (shadowDy * shadowDy)) < BodyRadius)
        {
            color = Over(color, Shadow);
        }

        var angle = MathF.Atan2(dy, dx);
        if (distance >= ArcInner && distance <= ArcOuter && OnArc(angle))
        {
            color = Over(color, Arc);
        }

        if (distance > BodyRadius)
        {
            return color;
        }

        if (distance > BodyRadius - RimWidth)
        {
            return Rim;
        }

        if (distance < HubRadius)
        {
            return distance < HubRadius * 0.45f ? HubDot : HubColor;
        }

        // Blades sweep back as they reach outwards, which reads as turning.
        var sweep = angle + (distance * 7f);
        var turn = sweep / (MathF.PI * 2f / BladeCount);
        var phase = turn - MathF.Floor(turn);
        var shade = Color.Lerp(Body, Rim, distance * 0.6f);
        return phase < 0.38f ? Color.Lerp(Blade, Body, (distance - HubRadius) * 1.2f) : shade;
    }

    /// <summary>Two arcs, each a third of a turn, trail the spinner on opposite sides.</summary>
    private static bool OnArc(float angle)
    {
        var turn = angle / (MathF.PI * 2f);
        var phase = (turn - MathF.Floor(turn)) * 2f;
        phase -= MathF.Floor(phase);
        return phase > 0.08f && phase < 0.42f;
    }

    private static bool InsideRoundedSquare(float u, float v)
    {
        var qx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - TileCorner), 0f);
        var qy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - TileCorner), 0f);
        return (qx * qx) + (qy * qy) <= TileCorner * TileCorner;
    }

    private static Color Over(Color under, Color over) => Color.Lerp(under, over with { a = 1f }, over.a);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}

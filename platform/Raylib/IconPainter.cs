/*
 * Draws one icon per call as overlapping filled shapes in a single colour, with a darker tone of
 * it for inner details. Draw turns shares of the square's side into screen points, picks the
 * shapes for the icon and hands them to Raylib directly or through the stroke, triangle, speaker
 * and star helpers. Later shapes cover earlier ones, so the order within a case matters. Nothing
 * is kept between calls: position, size and colour all come from the arguments.
 */
using System;
using System.Numerics;
using Raylib_cs;
using WhirlArena.Platform.UI;
using Native = Raylib_cs.Raylib;

namespace WhirlArena.Platform.Raylib;

/// <summary>The interface's vector icons, drawn with rounded strokes into a square (Raylib screen coordinates).</summary>
internal static class IconPainter
{
    /// <summary>
    /// Only the width sets the scale; the height is not read, so a taller rectangle gets its icon
    /// in the top part. An icon value without a case draws nothing.
    /// </summary>
    public static void Draw(SpriteIcon icon, Rectangle square, Color color)
    {
        var s = square.Width;
        var o = new Vector2(square.X, square.Y);
        // Maps shares of the side to screen points, with y growing downward: for a square at (100,
        // 40) of width 50, At(0.5, 0.2) is (125, 50).
        Vector2 At(float x, float y) => o + new Vector2(x * s, y * s);
        // The floor keeps strokes visible in small squares: at a side of 10 the share gives 1.1,
        // so 1.5 is used, while at 100 it is 11. Widths written as a plain share of s have no such
        // floor.
        var stroke = Math.Max(1.5f, s * 0.11f);
        switch (icon)
        {
            case SpriteIcon.Pause:
                Bar(At(0.36f, 0.22f), At(0.36f, 0.78f), s * 0.17f, color);
                Bar(At(0.64f, 0.22f), At(0.64f, 0.78f), s * 0.17f, color);
                break;
            case SpriteIcon.Play:
                Triangle(At(0.32f, 0.18f), At(0.32f, 0.82f), At(0.84f, 0.5f), color);
                break;
            case SpriteIcon.SoundOn:
                Speaker(o, s, color);
                // Angles run clockwise from the right because y points down, so -50 to 50 opens
                // both waves away from the speaker.
                Native.DrawRing(At(0.5f, 0.5f), s * 0.16f, s * 0.23f, -50f, 50f, 16, color);
                Native.DrawRing(At(0.5f, 0.5f), s * 0.3f, s * 0.37f, -50f, 50f, 20, color);
                break;
            case SpriteIcon.SoundOff:
                Speaker(o, s, color);
                Bar(At(0.62f, 0.38f), At(0.86f, 0.62f), stroke * 0.8f, color);
                Bar(At(0.86f, 0.38f), At(0.62f, 0.62f), stroke * 0.8f, color);
                break;
            case SpriteIcon.Coin:
                Native.DrawCircleSector(At(0.5f, 0.5f), s * 0.42f, 0f, 360f, 48, color);
                Native.DrawRing(At(0.5f, 0.5f), s * 0.27f, s * 0.33f, 0f, 360f, 48, Shade(color, 0.78f));
                Bar(At(0.5f, 0.36f), At(0.5f, 0.64f), s * 0.09f, Shade(color, 0.78f));
                break;
            case SpriteIcon.Lock:
                // The upper half of a ring. Its middle radius is (0.14 + 0.23) / 2 = 0.185, which
                // puts the two legs below at 0.5 ± 0.185, as wide as the ring is thick. They end
                // at 0.5, inside the body that starts at 0.46, so no gap shows.
                Native.DrawRing(At(0.5f, 0.44f), s * 0.14f, s * 0.23f, 180f, 360f, 24, color);
                Bar(At(0.315f, 0.44f), At(0.315f, 0.5f), s * 0.09f, color);
                Bar(At(0.685f, 0.44f), At(0.685f, 0.5f), s * 0.09f, color);
                Native.DrawRectangleRounded(new Rectangle(At(0.2f, 0.46f), s * 0.6f, s * 0.42f), 0.3f, 8, color);
                Native.DrawCircleSector(At(0.5f, 0.64f), s * 0.06f, 0f, 360f, 16, Shade(color, 0.6f));
                break;
            case SpriteIcon.Cart:
                Bar(At(0.1f, 0.2f), At(0.24f, 0.2f), stroke, color);
                Bar(At(0.24f, 0.2f), At(0.34f, 0.62f), stroke, color);
                Native.DrawRectangleRounded(new Rectangle(At(0.27f, 0.3f), s * 0.58f, s * 0.3f), 0.35f, 8, color);
                Bar(At(0.34f, 0.66f), At(0.8f, 0.66f), stroke, color);
                Native.DrawCircleSector(At(0.38f, 0.82f), s * 0.08f, 0f, 360f, 16, color);
                Native.DrawCircleSector(At(0.76f, 0.82f), s * 0.08f, 0f, 360f, 16, color);
                break;
            case SpriteIcon.Sliders:
                for (var i = 0; i < 3; i++)
                {
                    // Rows at 0.26, 0.5 and 0.74, with knobs at 0.36, 0.66 and 0.5.
                    var y = 0.26f + (i * 0.24f);
                    var knob = i == 1 ? 0.66f : i == 0 ? 0.36f : 0.5f;
                    Bar(At(0.16f, y), At(0.84f, y), s * 0.08f, color);
                    Native.DrawCircleSector(At(knob, y), s * 0.1f, 0f, 360f, 20, color);
                }

                break;
            case SpriteIcon.Plus:
                Bar(At(0.5f, 0.2f), At(0.5f, 0.8f), s * 0.16f, color);
                Bar(At(0.2f, 0.5f), At(0.8f, 0.5f), s * 0.16f, color);
                break;
            case SpriteIcon.Merge:
                Bar(At(0.22f, 0.8f), At(0.5f, 0.48f), stroke, color);
                Bar(At(0.78f, 0.8f), At(0.5f, 0.48f), stroke, color);
                Bar(At(0.5f, 0.48f), At(0.5f, 0.3f), stroke, color);
                Triangle(At(0.3f, 0.34f), At(0.5f, 0.1f), At(0.7f, 0.34f), color);
                break;
            case SpriteIcon.Restart:
                // Covers 280 degrees, leaving an 80 degree gap near the top for the arrowhead.
                Native.DrawRing(At(0.5f, 0.52f), s * 0.24f, s * 0.24f + stroke, -60f, 220f, 32, color);
                // The middle of the stroke at the arc's -60 degree end. With a side of 100 the
                // stroke is 11, the radius 24 + 5.5 = 29.5 and the point about (64.8, 26.5) from
                // the square's corner. Changing the ring's radius or start angle means changing
                // this too.
                var tip = At(0.5f, 0.52f) + (Direction(-60f) * (s * 0.24f + (stroke * 0.5f)));
                Triangle(tip + new Vector2(-s * 0.02f, -s * 0.17f), tip + new Vector2(-s * 0.04f, s * 0.14f), tip + new Vector2(s * 0.2f, -s * 0.02f), color);
                break;
            case SpriteIcon.Next:
                Bar(At(0.3f, 0.2f), At(0.62f, 0.5f), stroke * 1.2f, color);
                Bar(At(0.62f, 0.5f), At(0.3f, 0.8f), stroke * 1.2f, color);
                break;
            case SpriteIcon.Check:
                Bar(At(0.2f, 0.52f), At(0.42f, 0.74f), stroke * 1.2f, color);
                Bar(At(0.42f, 0.74f), At(0.82f, 0.3f), stroke * 1.2f, color);
                break;
            case SpriteIcon.Close:
                Bar(At(0.24f, 0.24f), At(0.76f, 0.76f), stroke * 1.2f, color);
                Bar(At(0.76f, 0.24f), At(0.24f, 0.76f), stroke * 1.2f, color);
                break;
            case SpriteIcon.Star:
                // The centre sits below the middle because a five-pointed star reaches less far
                // down than up: it spans about 0.10 to 0.90 of the side.
                Star(At(0.5f, 0.54f), s * 0.44f, s * 0.19f, color);
                break;
            case SpriteIcon.Gear:
                for (var tooth = 0; tooth < 8; tooth++)
                {
                    var d = Direction(tooth * 45f);
                    // Each tooth starts at 0.26, inside the ring's outer radius of 0.3, so it
                    // joins the wheel. Its round inner end reaches in to 0.19 and stays clear of
                    // the hole of 0.12.
                    Bar(At(0.5f, 0.5f) + (d * s * 0.26f), At(0.5f, 0.5f) + (d * s * 0.38f), s * 0.14f, color);
                }

                Native.DrawRing(At(0.5f, 0.5f), s * 0.12f, s * 0.3f, 0f, 360f, 32, color);
                break;
            case SpriteIcon.Home:
                Triangle(At(0.5f, 0.14f), At(0.12f, 0.5f), At(0.88f, 0.5f), color);
                Native.DrawRectangleRec(new Rectangle(At(0.24f, 0.46f), s * 0.52f, s * 0.4f), color);
                Native.DrawRectangleRounded(new Rectangle(At(0.42f, 0.6f), s * 0.16f, s * 0.26f), 0.4f, 6, Shade(color, 0.6f));
                break;
        }
    }

    /// <summary>A stroke with round ends.</summary>
    private static unsafe void Bar(Vector2 from, Vector2 to, float width, Color color)
    {
        // The body as a quad, like every other piece of an icon: Raylib's thick line is a triangle strip, and each
        // change between triangles and quads would cost the interface another draw call.
        var along = to - from;
        var length = along.Length();
        // Skips the body when the ends coincide, which would divide by almost zero below; the two
        // end circles still leave a dot.
        if (length > 1e-4f)
        {
            // Perpendicular to the stroke and half its width long: from (0, 0) to (10, 0) at width
            // 4 it is (0, 2).
            var side = new Vector2(-along.Y, along.X) * (width * 0.5f / length);
            var corners = stackalloc Vector2[4];
            // The corners go round the outline in order; swapping two neighbours would make the
            // fan cross itself.
            corners[0] = from + side;
            corners[1] = from - side;
            corners[2] = to - side;
            corners[3] = to + side;
            Native.DrawTriangleFan(corners, 4, color);
        }

        // The round ends reach half the width beyond both given points, so strokes sharing a point
        // join without a notch.
        Native.DrawCircleSector(from, width * 0.5f, 0f, 360f, 16, color);
        Native.DrawCircleSector(to, width * 0.5f, 0f, 360f, 16, color);
    }

    /// <summary>
    /// The cone is a four-sided shape split along its diagonal. Its left edge, 0.38 to 0.62,
    /// matches the box's height and lies inside the box, covering the rounded right corners.
    /// </summary>
    private static void Speaker(Vector2 o, float s, Color color)
    {
        Vector2 At(float x, float y) => o + new Vector2(x * s, y * s);
        Native.DrawRectangleRounded(new Rectangle(At(0.12f, 0.38f), s * 0.2f, s * 0.24f), 0.3f, 4, color);
        Triangle(At(0.28f, 0.38f), At(0.5f, 0.18f), At(0.5f, 0.82f), color);
        Triangle(At(0.28f, 0.38f), At(0.5f, 0.82f), At(0.28f, 0.62f), color);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Culling is off while the interface draws, so the corners may come in either order.
        Native.DrawTriangle(a, b, c, color);
    }

    private static unsafe void Star(Vector2 centre, float outer, float inner, Color color)
    {
        // The centre, ten outline corners and the first corner again, which closes the last wedge
        // of the fan.
        var points = stackalloc Vector2[12];
        points[0] = centre;
        for (var i = 0; i <= 10; i++)
        {
            // Even steps are tips and odd ones notches, 36 degrees apart from straight up; step 10
            // lands on step 0 again.
            var radius = i % 2 == 0 ? outer : inner;
            points[i + 1] = centre + (Direction(-90f + (i * 36f)) * radius);
        }

        Native.DrawTriangleFan(points, 12, color);
    }

    /// <summary>
    /// Unit vector for an angle measured as Raylib's rings measure theirs: 0 is right, 90 down, -90
    /// up.
    /// </summary>
    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    /// <summary>
    /// Darkens for factors from 0 to 1 and keeps the alpha; fractions are cut off, so 255 at 0.78
    /// gives 198.
    /// </summary>
    private static Color Shade(Color color, float factor) =>
        new((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A);
}

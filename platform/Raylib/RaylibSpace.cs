using System;
using System.Numerics;
using WhirlArena.Platform.UI;
using EngineColor = WhirlArena.Platform.Core.Color;
using NativeColor = Raylib_cs.Color;
using NativeRectangle = Raylib_cs.Rectangle;

namespace WhirlArena.Platform.Raylib;

/// <summary>
/// The one place where the engine's frames meet Raylib's. The engine's world is left-handed (x right, y up,
/// z forward) and its screen has the origin at the bottom left with y up; Raylib's world is right-handed and its
/// screen has the origin at the top left with y down. Mirroring z takes one world to the other without mirroring
/// the picture: positions (x, y, z) → (x, y, −z), rotations (x, y, z, w) → (−x, −y, z, w), matrices S·M·S with
/// S = diag(1, 1, −1), and since a mirror turns every triangle's winding around, triangles are uploaded with two
/// corners swapped. Raylib's matrices take column vectors, the engine's row vectors, so matrices are transposed too.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>A point or direction of the engine's world in Raylib's.</summary>
    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A rotation of the engine's world in Raylib's.</summary>
    public static Quaternion ToGl(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>A local-to-world matrix of the engine (row vectors) as Raylib's model matrix (column vectors, mirrored).</summary>
    public static Matrix4x4 ToGlModel(Matrix4x4 m) => Matrix4x4.Transpose(ToGlRows(m));

    /// <summary>
    /// The mirrored matrix still in row-vector form: its rows, in memory order, are the columns of Raylib's model
    /// matrix, which is what a shader's matrix attribute reads column by column.
    /// </summary>
    public static Matrix4x4 ToGlRows(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>The vertex order Raylib should see for the engine's triangle (a, b, c).</summary>
    public static (int A, int B, int C) ToGlWinding(int a, int b, int c) => (a, c, b);

    /// <summary>The Raylib screen rectangle (top-left origin) of an engine screen rectangle.</summary>
    public static NativeRectangle ToScreen(ScreenRect rect, int screenHeight) =>
        new(rect.X, screenHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    /// <summary>The Raylib screen point of an engine screen point.</summary>
    public static Vector2 ToScreen(Vector2 point, int screenHeight) => new(point.X, screenHeight - point.Y);

    /// <summary>An engine offset (x right, y up) as a Raylib screen offset (y down).</summary>
    public static Vector2 ToScreenOffset(Vector2 offset) => new(offset.X, -offset.Y);

    public static NativeColor ToNative(EngineColor color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}

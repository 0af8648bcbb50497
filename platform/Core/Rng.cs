using System.Numerics;

namespace WhirlArena.Platform.Core;

/// <summary>The current engine's random source (seeded by the host; the headless host takes a fixed seed).</summary>
public static class Rng
{
    /// <summary>The current engine's source. Replaced by <see cref="Seed"/>.</summary>
    public static RandomSource Shared => Engine.RequireCurrent().Random;

    public static void Seed(int seed) => Engine.RequireCurrent().Random = new RandomSource(seed);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Shared.Range(0f, 1f);

    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere();

    public static Quaternion Rotation => Shared.Rotation();

    public static Color ColorHsv(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        Shared.ColorHsv(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax);
}

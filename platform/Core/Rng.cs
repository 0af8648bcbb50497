using System.Numerics;

namespace WhirlArena.Platform.Core;

/// <summary>
/// The current engine's random sources (seeded by the host; the headless host takes a fixed seed): the shared one,
/// which play draws from, and <see cref="Cosmetic"/>, for what only looks or sounds different.
/// </summary>
public static class Rng
{
    private const uint CosmeticSalt = 0xC05E71C5;

    /// <summary>The current engine's source. Replaced by <see cref="Seed"/>.</summary>
    public static RandomSource Shared => Engine.RequireCurrent().Random;

    /// <summary>The current engine's source of sound variation, loading-bar steps and camera shake.</summary>
    public static RandomSource Cosmetic => Engine.RequireCurrent().CosmeticRandom;

    /// <summary>Seeds both sources: the cosmetic one from the same seed, without a draw from the shared one.</summary>
    public static void Seed(int seed)
    {
        var engine = Engine.RequireCurrent();
        engine.Random = new RandomSource(seed);
        engine.CosmeticRandom = engine.Random.Fork(CosmeticSalt);
    }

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

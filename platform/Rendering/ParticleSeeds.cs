namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Seeds for the particle systems of one engine: each system takes the next one when it first emits, so effects
/// vary between systems, repeat between runs, and never draw from the gameplay random source.
/// </summary>
internal sealed class ParticleSeeds
{
    private int last;

    public int Next() => ++last;
}

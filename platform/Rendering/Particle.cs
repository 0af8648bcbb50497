using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>: where it is, how it moves, how old it is and how it looks now.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system's object when it does not simulate in world space.</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    public float Age;

    public float Lifetime;

    public float StartSize;

    /// <summary>Current size (diameter in world units).</summary>
    public float Size;

    public Color StartColor;

    /// <summary>Current colour.</summary>
    public Color Color;
}

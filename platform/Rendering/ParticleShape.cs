namespace WhirlArena.Platform.Rendering;

/// <summary>Where a particle system emits from and in which directions (relative to its object's rotation).</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere, in every direction.</summary>
    Sphere,

    /// <summary>Inside the upper half of a sphere, upwards and sideways.</summary>
    Hemisphere,

    /// <summary>From a disc, within <see cref="ParticleSystem.ConeAngle"/> of the up axis.</summary>
    Cone,

    /// <summary>From a flat ring, outwards along the ground plane.</summary>
    Ring,
}

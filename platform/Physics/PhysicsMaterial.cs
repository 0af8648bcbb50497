namespace WhirlArena.Platform.Physics;

/// <summary>
/// Surface values of a collider. One material may be shared by many colliders (template copies share it); a
/// change reaches bodies when their colliders are next enabled.
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = DefaultFriction;
    private float bounciness;

    /// <summary>The friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.2f;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Resistance to sliding: 0 slides freely; not negative.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How much of the impact speed comes back: 0 none, 1 all; clamped to [0, 1].</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : 0f;
    }
}

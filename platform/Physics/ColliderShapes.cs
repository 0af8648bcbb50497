using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WhirlArena.Platform.Physics;

/// <summary>A physics-engine shape that knows the collider it was made for (the broad phase and queries map back through it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// Lets go of the collider once the shape has left the physics engine: the engine may keep a removed shape in
    /// its buffers for a while, and through it the collider's whole scene must not stay alive.
    /// </summary>
    void Forget();
}

internal sealed class TaggedBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; private set; } = collider;

    public void Forget() => Collider = null!;
}

internal sealed class TaggedSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; private set; } = collider;

    public void Forget() => Collider = null!;
}

internal sealed class TaggedCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; private set; } = collider;

    public void Forget() => Collider = null!;
}

internal sealed class TaggedCylinderShape(Collider collider, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Collider { get; private set; } = collider;

    public void Forget() => Collider = null!;
}

/// <summary>A collider's primitive placed off the body's origin (a centre offset, or a collider on a child object).</summary>
internal sealed class TaggedOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Collider { get; private set; } = collider;

    public void Forget() => Collider = null!;
}

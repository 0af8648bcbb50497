using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace WhirlArena.Platform.Physics;

/// <summary>A physics-engine shape that knows the collider it was made for (the broad phase and queries map back through it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class TaggedBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class TaggedSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class TaggedCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class TaggedCylinderShape(Collider collider, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A collider's primitive placed off the body's origin (a centre offset, or a collider on a child object).</summary>
internal sealed class TaggedOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}

using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>What a ray or sweep query hit: the collider, the point of contact, the surface normal facing the query, and the distance travelled.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The hit collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}

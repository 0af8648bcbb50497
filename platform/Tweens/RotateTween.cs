using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Tweens;

/// <summary>Turns a transform's world rotation to the rotation of given Euler angles, the shortest way round.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private readonly Quaternion start;
    private readonly Quaternion end;

    public RotateTween(Transform transform, Vector3 endEulerDegrees, float duration)
        : base(transform, duration)
    {
        this.transform = transform;
        start = transform.Rotation;
        end = MathUtil.Euler(endEulerDegrees);
    }

    // Spherical interpolation flips to the nearer of the two quaternions for the end, so the turn never exceeds 180°.
    private protected override void Apply(float progress) => transform.Rotation = Quaternion.Slerp(start, end, progress);

    private protected override void ApplyEnd() => transform.Rotation = end;
}

using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Keeps its object upright and turned about the vertical axis so that a text on it reads to the main camera
/// (its forward points away from the camera), every frame.
/// </summary>
public sealed class FaceCamera : Component
{
    /// <summary>
    /// Turns <paramref name="transform"/> upright with its forward pointing away from <paramref name="viewer"/>
    /// across the ground, so a world text on it reads to the viewer; a viewer straight above or below leaves it as
    /// it is, since there is no heading to take.
    /// </summary>
    public static void TurnToViewer(Transform transform, Vector3 viewer)
    {
        var away = transform.Position - viewer;
        if ((away.X * away.X) + (away.Z * away.Z) < 1e-12f)
        {
            return;
        }

        transform.Rotation = MathUtil.Euler(0f, MathUtil.Heading(away), 0f);
    }

    protected internal override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            TurnToViewer(Transform, camera.Transform.Position);
        }
    }
}

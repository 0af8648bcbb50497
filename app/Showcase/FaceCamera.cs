using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.App.Showcase;

/// <summary>Keeps a name upright and turned to the main camera: a turn about the vertical axis only.</summary>
public sealed class FaceCamera : Component
{
    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        var toCamera = MathUtil.NormalizeOrZero(camera.Transform.Position - Transform.Position);
        var heading = MathUtil.Heading(-toCamera);
        Transform.Rotation = MathUtil.Euler(0f, heading, 0f);
    }
}

using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.App.Showcase;

/// <summary>Keeps the same horizontal view on every window shape, also while the window is resized.</summary>
public sealed class FitFieldOfView : Component
{
    public float horizontalDegrees = 35.9834f;

    protected override void OnFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = Camera.HorizontalToVerticalFieldOfView(horizontalDegrees, camera.Aspect);
        }
    }
}

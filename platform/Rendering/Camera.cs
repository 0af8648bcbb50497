using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis. The main camera is the first live camera
/// (content makes one per scene).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Width / height of what the camera draws into (the screen).</summary>
    public float Aspect => Screen.Current.Aspect;

    /// <summary>Added to the camera's position when drawing (the camera-shake feedback uses it).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The first live camera, or null.</summary>
    public static Camera? Main => SceneQuery.FindFirst<Camera>();
}

using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis with a vertical field of view, drawing into
/// the whole screen. The main camera is the first live camera (content makes one per scene).
/// <para>Coordinates: screen points are pixels with the origin at the bottom left and y up; viewport points run
/// from 0 to 1 across the screen. In both, z is the depth: the distance along the camera's forward axis, in world
/// units. A negative depth is a point behind the camera; converting it back to the world mirrors the picture
/// through the camera's position, exactly as the projection of that point would.</para>
/// </summary>
public sealed class Camera : RenderListedComponent
{
    private const float MinimumDepth = 1e-6f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Width / height of what the camera draws into (the screen).</summary>
    public float Aspect => Screen.Current.Aspect;

    /// <summary>Added to the camera's position when drawing (the camera-shake feedback uses it).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Drawn behind the scene when there is no skybox.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.72f, 0.86f);

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => Screen.Current.Width;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => Screen.Current.Height;

    /// <summary>The first live camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null)
            {
                return null;
            }

            var cameras = RenderWorld.For(engine).Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsLive)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontalDegrees"/> across a screen of the given aspect (width / height).</summary>
    public static float HorizontalToVerticalFieldOfView(float horizontalDegrees, float aspect)
    {
        var halfHorizontal = horizontalDegrees * 0.5f * MathUtil.Deg2Rad;
        return 2f * MathF.Atan(MathF.Tan(halfHorizontal) / aspect) * MathUtil.Rad2Deg;
    }

    /// <summary>The horizontal field of view (degrees) that a vertical one gives on a screen of the given aspect.</summary>
    public static float VerticalToHorizontalFieldOfView(float verticalDegrees, float aspect)
    {
        var halfVertical = verticalDegrees * 0.5f * MathUtil.Deg2Rad;
        return 2f * MathF.Atan(MathF.Tan(halfVertical) * aspect) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The ray of the main camera through a screen point (pixels, origin bottom left); false when no camera is
    /// live. Pointer routing onto colliders takes its rays from here.
    /// </summary>
    public static bool TryMainScreenPointToRay(Vector2 screenPoint, out Ray ray)
    {
        var main = Main;
        if (main == null)
        {
            ray = default;
            return false;
        }

        ray = main.ScreenPointToRay(screenPoint);
        return true;
    }

    /// <summary>Screen point (pixels, depth in z) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>World point at a screen point (pixels) and depth z (negative: behind the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>Viewport point (0 to 1 across the screen, depth in z) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var (right, up, forward) = Axes();
        var offset = worldPoint - Transform.Position;
        var depth = Vector3.Dot(offset, forward);
        var safeDepth = MathF.Abs(depth) < MinimumDepth ? (depth < 0f ? -MinimumDepth : MinimumDepth) : depth;
        var tanHalf = TanHalfFieldOfView();
        var ndcX = Vector3.Dot(offset, right) / (safeDepth * tanHalf * Aspect);
        var ndcY = Vector3.Dot(offset, up) / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>World point at a viewport point and depth z (negative: behind the camera).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (right, up, forward) = Axes();
        var tanHalf = TanHalfFieldOfView();
        var depth = viewportPoint.Z;
        var x = ((viewportPoint.X * 2f) - 1f) * tanHalf * Aspect * depth;
        var y = ((viewportPoint.Y * 2f) - 1f) * tanHalf * depth;
        return Transform.Position + (right * x) + (up * y) + (forward * depth);
    }

    /// <summary>Screen pixels to viewport fractions; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(screenPoint.X / Math.Max(1, PixelWidth), screenPoint.Y / Math.Max(1, PixelHeight), screenPoint.Z);

    /// <summary>Viewport fractions to screen pixels; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, viewportPoint.Z);

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) =>
        ViewportPointToRay(new Vector2(screenPoint.X / Math.Max(1, PixelWidth), screenPoint.Y / Math.Max(1, PixelHeight)));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var near = ViewportToWorldPoint(new Vector3(viewportPoint, NearClip));
        var direction = Vector3.Normalize(near - Transform.Position);
        return new Ray(near, direction);
    }

    /// <summary>World to camera space (x right, y up, z forward), as a row-vector matrix.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var (right, up, forward) = Axes();
            var p = Transform.Position;
            return new Matrix4x4(
                right.X, up.X, forward.X, 0f,
                right.Y, up.Y, forward.Y, 0f,
                right.Z, up.Z, forward.Z, 0f,
                -Vector3.Dot(right, p), -Vector3.Dot(up, p), -Vector3.Dot(forward, p), 1f);
        }
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);

    private float TanHalfFieldOfView() => MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes()
    {
        var rotation = Transform.Rotation;
        return (Vector3.Transform(MathUtil.Right, rotation), Vector3.Transform(MathUtil.Up, rotation), Vector3.Transform(MathUtil.Forward, rotation));
    }
}

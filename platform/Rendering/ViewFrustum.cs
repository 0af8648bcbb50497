using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// What a perspective camera can see: the pyramid between its near and far planes, in the engine's world. Drawing
/// asks it about bounding spheres, so anything wholly outside is skipped; a sphere touching the edge counts as seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 position;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float tanHalfHeight;
    private readonly float tanHalfWidth;
    private readonly float heightNorm;
    private readonly float widthNorm;
    private readonly float near;
    private readonly float far;

    /// <summary>The frustum of a camera at <paramref name="eye"/> turned by <paramref name="rotation"/>.</summary>
    /// <param name="eye">The camera's position.</param>
    /// <param name="rotation">The camera's rotation; it looks along the rotated forward axis.</param>
    /// <param name="verticalFieldOfView">Degrees from the bottom edge to the top edge.</param>
    /// <param name="aspect">Width / height.</param>
    /// <param name="nearClip">Distance of the near plane.</param>
    /// <param name="farClip">Distance of the far plane.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFieldOfView, float aspect, float nearClip, float farClip)
    {
        position = eye;
        right = Vector3.Transform(MathUtil.Right, rotation);
        up = Vector3.Transform(MathUtil.Up, rotation);
        forward = Vector3.Transform(MathUtil.Forward, rotation);
        tanHalfHeight = MathF.Tan(Math.Clamp(verticalFieldOfView, 0.01f, 179.9f) * 0.5f * MathUtil.Deg2Rad);
        tanHalfWidth = tanHalfHeight * Math.Max(1e-4f, aspect);

        // The side planes' normals are (0, ±1, −tan) and (±1, 0, −tan) in the camera's frame; their lengths turn
        // a plane equation into a distance.
        heightNorm = 1f / MathF.Sqrt(1f + (tanHalfHeight * tanHalfHeight));
        widthNorm = 1f / MathF.Sqrt(1f + (tanHalfWidth * tanHalfWidth));
        near = nearClip;
        far = Math.Max(nearClip, farClip);
    }

    /// <summary>What <paramref name="camera"/> draws, its shake included.</summary>
    public static ViewFrustum Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new ViewFrustum(camera.Transform.Position + camera.ShakeOffset, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>The camera's position.</summary>
    public Vector3 Position => position;

    /// <summary>True unless the sphere lies wholly outside one of the six planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var offset = center - position;
        var depth = Vector3.Dot(offset, forward);
        if (depth < near - radius || depth > far + radius)
        {
            return false;
        }

        var x = Vector3.Dot(offset, right);
        var y = Vector3.Dot(offset, up);
        return (MathF.Abs(y) - (depth * tanHalfHeight)) * heightNorm <= radius
            && (MathF.Abs(x) - (depth * tanHalfWidth)) * widthNorm <= radius;
    }

    /// <summary>How far in front of the camera the nearest point of a sphere lies (negative: the camera is inside or past it).</summary>
    public float NearestDepth(Vector3 center, float radius) => Vector3.Dot(center - position, forward) - radius;

    /// <summary>
    /// How many pixels of a screen <paramref name="screenHeight"/> pixels tall one unit spans at the nearest point
    /// of a sphere (at the near plane for a sphere reaching past it).
    /// </summary>
    public float PixelsPerUnit(Vector3 center, float radius, float screenHeight)
    {
        var depth = Math.Max(near, NearestDepth(center, radius));
        return screenHeight / (2f * Math.Max(1e-6f, depth) * tanHalfHeight);
    }

    /// <summary>The longest of a matrix's axes (row vectors): how much it scales along them.</summary>
    public static float AxisScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(Math.Max(x, Math.Max(y, z)));
    }

    /// <summary>
    /// A bound of how far a matrix (row vectors) can stretch any direction: the root of the sum of its squared
    /// linear terms. Exact bounds need the largest singular value; this one is never below it, sheared matrices
    /// (a turned child of a stretched parent) included, and at most √3 times too large, which only lets a few more things near the edges through.
    /// </summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(x + y + z);
    }
}

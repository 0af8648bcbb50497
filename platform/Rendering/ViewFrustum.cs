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

    /// <summary>
    /// How far a matrix (row vectors) can stretch any direction at most. For the usual matrices, whose axes stay
    /// square to each other (turns and scales), that is the longest axis; a sheared one (a turned child of a
    /// stretched parent) gets the root of the sum of its squared terms, which is never less than the true stretch.
    /// </summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var xx = x.LengthSquared();
        var yy = y.LengthSquared();
        var zz = z.LengthSquared();
        if (Square(x, y, xx, yy) && Square(y, z, yy, zz) && Square(z, x, zz, xx))
        {
            return MathF.Sqrt(Math.Max(xx, Math.Max(yy, zz)));
        }

        return MathF.Sqrt(xx + yy + zz);
    }

    private static bool Square(Vector3 a, Vector3 b, float aa, float bb)
    {
        var dot = Vector3.Dot(a, b);
        return dot * dot <= 1e-6f * aa * bb;
    }
}

/*
 * Checks ViewFrustum's sphere test, its pixel scale and its bound on the scale of a matrix. The
 * sphere and pixel tests share one square camera whose edges are easy to work out by hand, and
 * another test turns a camera to see that the planes follow. The scale tests need no camera and
 * pass matrices to LargestScale directly.
 */
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +z, 90° from the bottom edge to the top on a square screen, so the
    // edges at depth d lie at ±d.
    private static readonly ViewFrustum Square = new(Vector3.Zero, Quaternion.Identity, 90f, 1f, 1f, 100f);

    /// <summary>
    /// Distance counts at right angles to the plane: at depth 10 a centre at x = 10.5 is 0.5 / √2,
    /// about 0.35, outside, so radius 0.1 misses and 0.5 reaches in. Near the clip planes at 1 and
    /// 100 the plain difference in z decides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(9.9f, 0f, 10f, 0.1f, true)]
    [InlineData(10.5f, 0f, 10f, 0.1f, false)]
    [InlineData(10.5f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, -10.5f, 10f, 0.1f, false)]
    [InlineData(0f, 0f, 0.5f, 0.4f, false)]
    [InlineData(0f, 0f, 0.5f, 0.6f, true)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    public void ASphereIsSeenUnlessItLiesWhollyOutsideOnePlane(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Square.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TheFrustumTurnsWithTheCamera()
    {
        // A quarter turn about the vertical axis carries forward from +z to +x, so the three
        // points lie ahead, to the side and behind.
        var lookingRight = new ViewFrustum(new Vector3(0f, 2f, 0f), MathUtil.Euler(0f, 90f, 0f), 60f, 0.5f, 0.3f, 50f);

        Assert.True(lookingRight.Intersects(new Vector3(10f, 2f, 0f), 0.1f));
        Assert.False(lookingRight.Intersects(new Vector3(0f, 2f, 10f), 0.1f));
        Assert.False(lookingRight.Intersects(new Vector3(-10f, 2f, 0f), 0.1f));
    }

    [Fact]
    public void PixelsPerUnitHalveAtTwiceTheDistance()
    {
        var near = Square.PixelsPerUnit(new Vector3(0f, 0f, 10f), 0f, 1000f);
        var far = Square.PixelsPerUnit(new Vector3(0f, 0f, 20f), 0f, 1000f);

        // At depth 10 the view is 20 units high, and 1000 pixels over 20 units make 50.
        Assert.Equal(50f, near, 0.01f);
        Assert.Equal(near / 2f, far, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 1f, 2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    public void TheLargestScaleOfATurnedStretchIsItsLongestAxis(float x, float y, float z, float expected)
    {
        // The stretch is applied before the turn, so the turn keeps its lengths, and the
        // translation must not count.
        var matrix = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f) * Matrix4x4.CreateTranslation(5f, 1f, 2f);

        Assert.Equal(expected, ViewFrustum.LargestScale(matrix), 0.001f);
    }

    [Fact]
    public void ASheardMatrixNeverGetsTooSmallAScale()
    {
        // A child turned inside a parent stretched along x: its axes are no longer square to each other.
        var sheared = Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateScale(4f, 1f, 1f);
        var longest = 0f;
        for (var a = 0; a < 360; a++)
        {
            // Directions in the XY plane suffice, as Z is not stretched. The longest result comes
            // near 4, while the longest transformed axis is only about 3.13, so measuring the axes
            // alone would fall short.
            var direction = new Vector3(System.MathF.Cos(a * MathUtil.Deg2Rad), System.MathF.Sin(a * MathUtil.Deg2Rad), 0f);
            longest = System.Math.Max(longest, Vector3.TransformNormal(direction, sheared).Length());
        }

        // Only a lower bound is required: an estimate above the true stretch passes, and 1e-4
        // absorbs rounding.
        Assert.True(ViewFrustum.LargestScale(sheared) >= longest - 1e-4f);
    }
}

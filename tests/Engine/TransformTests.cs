/*
 * Checks transform hierarchies and the rotation helpers against values that can be worked out by
 * hand. The hierarchy tests build parent chains in an empty scene, move or turn the ancestors and
 * read the world values of a descendant. ChangeStamp is compared before and after such moves, so
 * it has to differ when the world placement changed and stay equal when it did not. Vectors are
 * compared through AssertClose, rotations through their dot product.
 */
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class TransformTests
{
    [Fact]
    public void WorldAndLocalSpacesFollowTheParentChain()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, _ => { });
        var parent = SceneObject.Create("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = SceneObject.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The parent's yaw of 90 turns local +Z into world +X and its scale doubles the offset: 10
        // + 2 * 1 = 12.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(1, 0, 0), child.Forward);
        AssertClose(new Vector3(0, 0, -1), child.Right);
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); yaw leaves Y alone and the scale of 2
        // halves it to 2.
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);

        // Detaching keeps the world placement, so the parent's scale of 2 moves into the child's
        // own local scale.
        child.SetParent(null);
        AssertClose(new Vector3(10, 4, 0), child.Position);
        AssertClose(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void ADeepChildFollowsEveryMoveOfItsAncestorsAndItsStampMovesWithThem()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, _ => { });
        var root = SceneObject.Create("root").Transform;
        var middle = SceneObject.Create("middle", root).Transform;
        var leaf = SceneObject.Create("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0, 1, 0);
        var seen = leaf.ChangeStamp;

        // Moves in a row with and without reading in between: the leaf is never left at an old place.
        root.Position = new Vector3(1, 0, 0);
        root.Position = new Vector3(2, 0, 0);
        AssertClose(new Vector3(2, 1, 0), leaf.Position);
        Assert.NotEqual(seen, leaf.ChangeStamp);
        seen = leaf.ChangeStamp;
        middle.LocalPosition = new Vector3(0, 0, 3);
        root.EulerAngles = new Vector3(0, 90, 0);
        // The root's yaw turns the middle's 3 along Z into 3 along X: 2 + 3 = 5, with the leaf's
        // own height of 1 on top.
        AssertClose(new Vector3(5, 1, 0), leaf.Position);
        Assert.NotEqual(seen, leaf.ChangeStamp);

        // Unchanged, the stamp stays; a new parent (even one whose own stamps add up to less) moves it on.
        seen = leaf.ChangeStamp;
        _ = leaf.Position;
        Assert.Equal(seen, leaf.ChangeStamp);
        var other = SceneObject.Create("other").Transform;
        leaf.SetParent(other);
        Assert.NotEqual(seen, leaf.ChangeStamp);
        AssertClose(new Vector3(5, 1, 0), leaf.Position);
        seen = leaf.ChangeStamp;
        // The old root is no longer an ancestor, so its move must reach neither the leaf's
        // position nor its stamp.
        root.Position = new Vector3(9, 9, 9);
        Assert.Equal(seen, leaf.ChangeStamp);
        AssertClose(new Vector3(5, 1, 0), leaf.Position);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 284.76f, 0f)]
    [InlineData(349.41f, 284.76f, 34.08f)]
    [InlineData(10f, 200f, 300f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var euler = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var back = MathUtil.Euler(euler);
        var original = MathUtil.Euler(x, y, z);
        // Different angle triples can describe one rotation, so rotations are compared instead of
        // angles. A quaternion and its negative are the same rotation too, hence the absolute
        // value.
        Assert.True(System.MathF.Abs(Quaternion.Dot(back, original)) > 0.99999f);
    }

    [Fact]
    public void PositivePitchLooksDownAndLookRotationMatchesYaw()
    {
        // A pitch of 30 degrees gives Y = -sin 30 = -0.5 and Z = cos 30 = 0.866.
        AssertClose(new Vector3(0, -0.5f, 0.8660254f), Vector3.Transform(MathUtil.Forward, MathUtil.Euler(30, 0, 0)));
        var look = MathUtil.LookRotation(new Vector3(1, 0, 0));
        Assert.True(System.MathF.Abs(Quaternion.Dot(look, MathUtil.Euler(0, 90, 0))) > 0.99999f);
        Assert.Equal(90f, MathUtil.Heading(new Vector3(1, 0, 0)), 3);
    }

    [Fact]
    public void SlerpTurnsDirectionAndBlendsLength()
    {
        // Halfway between the two, the direction is at 45 degrees and the length is (2 + 4) / 2 =
        // 3, so X and Z are both 3 * 0.7071.
        var mid = MathUtil.SlerpVectors(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        AssertClose(new Vector3(3 * 0.70710677f, 0, 3 * 0.70710677f), mid);
        // A factor of 1.7 is treated as 1 and yields the end vector without overshooting.
        AssertClose(new Vector3(0, 0, 4), MathUtil.SlerpVectors(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 1.7f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance applies to the distance between the points, not to single components.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/*
 * Checks how pointer presses reach colliders and what the physics world's ray and shape queries
 * return. The pointer tests add a ColliderPointerSystem through AddPointer, feed presses and moves
 * to the host's input, and run frames so that the system turns them into callbacks, which
 * PointerLog records. The query test steps no frames: it calls the world directly on two boxes set
 * one behind the other along z. Input changes show up in a log after the next step, so each change
 * is followed by at least one.
 */
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Physics;

public sealed class PointerAndQueryTests
{
    [Fact]
    public void APressOnAColliderDragsEveryHeldFrameAndReleasesOnce()
    {
        using var fixture = new PhysicsFixture();
        AddPointer(fixture);
        // Without gravity and with a kinematic body the box stays at (5, 0, 5), where the
        // pointer's ray will look for it.
        var target = fixture.Box("target", new Vector3(5f, 0f, 5f), Vector3.One, gravity: false, kinematic: true);
        var log = target.AddComponent<PointerLog>().journal;
        var bystander = fixture.Box("bystander", new Vector3(-5f, 0f, -5f), Vector3.One, gravity: false, kinematic: true);
        var bystanderLog = bystander.AddComponent<PointerLog>().journal;
        var input = fixture.Host.Input;

        input.Press(5f, 5f);
        fixture.Steps(1);
        // One frame yields both callbacks: the frame that starts the press already counts as a
        // held one.
        Assert.Equal(new[] { "press", "drag" }, log);

        // Dragging continues while held, also with the pointer over another object or over nothing.
        input.MovePointer(-5f, -5f);
        fixture.Steps(1);
        input.MovePointer(40f, 40f);
        fixture.Steps(1);
        input.Release();
        // Two frames follow the release, so a second "release" or a late "drag" would show up in
        // the log.
        fixture.Steps(2);

        Assert.Equal(new[] { "press", "drag", "drag", "drag", "release" }, log);
        Assert.Empty(bystanderLog);
    }

    [Fact]
    public void APressOverNothingOrOverATriggerPressesNothing()
    {
        using var fixture = new PhysicsFixture();
        var pointer = AddPointer(fixture);
        var volume = SceneObject.Create("volume");
        volume.AddComponent<BoxCollider>(c =>
        {
            // The volume reaches from -50 to 50 on each axis, so the pointer's rising ray at (0,
            // 0) runs through its middle; the trigger flag is what keeps it from being pressed.
            c.Size = new Vector3(100f, 100f, 100f);
            c.IsTrigger = true;
        });
        var log = volume.AddComponent<PointerLog>().journal;

        fixture.Host.Input.Press(0f, 0f);
        fixture.Steps(2);
        fixture.Host.Input.Release();
        fixture.Steps(1);

        Assert.Empty(log);
        Assert.Null(pointer.Pressed);
    }

    [Fact]
    public void APressThatTheInterfaceTakesPressesNoColliderButOneOnTheDragSurfaceDoes()
    {
        using var fixture = new PhysicsFixture();
        var pointer = AddPointer(fixture);
        var covered = fixture.Box("covered", new Vector3(5f, 0f, 5f), Vector3.One, gravity: false, kinematic: true);
        var open = fixture.Box("open", new Vector3(300f, 0f, 300f), Vector3.One, gravity: false, kinematic: true);
        var canvas = Canvas.Create("Canvas");
        RectTransform.Create("Surface", canvas.Transform).Stretch().SceneObject.AddComponent<DragSurface>();
        // The 100 by 100 panel takes the press at (5, 5), while (300, 300) lies beyond it and
        // meets the stretched drag surface, which lets the press through to the box there.
        RectTransform.Create("Panel", canvas.Transform).Place(Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero).SceneObject.AddComponent<Image>();
        // The pointer system asks this delegate whether the interface takes a point, which links
        // the two systems for this test.
        pointer.IsCovered = UISystem.For(fixture.Host.Engine).IsPointerOverInterface;
        var input = fixture.Host.Input;

        input.Press(5f, 5f);
        fixture.Steps(1);
        Assert.Null(pointer.Pressed);
        // The button has to come up, and a frame has to see it, before the next Press can count as
        // a new one.
        input.Release();
        fixture.Steps(1);

        input.Press(300f, 300f);
        fixture.Steps(1);
        Assert.Same(open, pointer.Pressed);
        Assert.NotSame(covered, pointer.Pressed);
    }

    [Fact]
    public void RaysAndSweepsFindTheNearestColliderInTheMask()
    {
        using var fixture = new PhysicsFixture();
        Layers.Define(10, "Far");
        var near = fixture.Box("near", new Vector3(0f, 0f, 5f), Vector3.One, gravity: false, kinematic: true);
        var far = fixture.Box("far", new Vector3(0f, 0f, 10f), Vector3.One, gravity: false, kinematic: true);
        far.Layer = Layers.NameToLayer("Far");
        var world = fixture.World;

        // The near box is centred at z = 5 with a half size of 0.5, so the hit is at 4.5. The
        // direction has length 3, yet the distance comes back in world units, not in multiples of
        // that vector.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        RigidBodyTests.AssertClose(new Vector3(0f, 0f, -1f), hit.Normal, 1e-4f);

        // The mask skips the near box although it stands in the way. Without a mask the ray below
        // meets it at 4.5, which is past a limit of 4.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: Layers.Mask("Far")));
        Assert.Same(far, hit.SceneObject);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));

        Assert.True(world.SphereCast(new Vector3(0.9f, 0f, 0f), 0.5f, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.SceneObject);

        // The sphere meets the box's edge at x = 0.5: 4.5 − √(0.5² − 0.4²) = 4.2 along z.
        Assert.Equal(4.2f, hit.Distance, 2);

        // The far box's front face is at z = 9.5. The capsule starts at z = -2 and touches with
        // its 0.5 radius in front, so it travels 9.5 + 2 - 0.5 = 11.
        Assert.True(world.CapsuleCast(new Vector3(0f, 0f, -2f), 0.5f, 2f, Quaternion.Identity, Vector3.UnitZ, out hit, 20f, Layers.Mask("Far")));
        Assert.Equal(11f, hit.Distance, 2);
        // The vector holds half sizes: the swept box reaches 0.5 ahead of its centre and meets the
        // face at 4.5 after 4 units.
        Assert.True(world.BoxCast(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 2);
        Assert.True(world.CylinderCast(Vector3.Zero, 0.5f, 1f, Quaternion.Identity, Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 2);

        // A query that starts inside a collider does not see it.
        Assert.True(world.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out hit));
        Assert.Same(far, hit.SceneObject);
    }

    /// <summary>A pointer system whose rays rise along y from below the scene, under the point (pointer x, pointer y) of the xz plane.</summary>
    private static ColliderPointerSystem AddPointer(PhysicsFixture fixture)
    {
        // The value is dropped; the property is read so that PhysicsWorld.Require runs before the
        // pointer system is added.
        _ = fixture.World;
        return fixture.Host.Engine.AddSystem(new ColliderPointerSystem(static (Vector2 point, out Vector3 origin, out Vector3 direction) =>
        {
            // Pointer (5, 5) becomes a ray from (5, -50, 5) straight up, which meets a box at (5,
            // 0, 5).
            origin = new Vector3(point.X, -50f, point.Y);
            direction = Vector3.UnitY;
            return true;
        }));
    }

    /// <summary>
    /// Keeps the callbacks in the order they arrive, so one comparison checks their sequence and
    /// their number.
    /// </summary>
    private sealed class PointerLog : Component
    {
        public readonly List<string> journal = new();

        protected override void OnPointerPress() => journal.Add("press");

        protected override void OnPointerDrag() => journal.Add("drag");

        protected override void OnPointerRelease() => journal.Add("release");
    }
}

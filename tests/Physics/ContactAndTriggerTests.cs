/*
 * Checks which physics moments reach an object's components when bodies touch, enter or leave
 * trigger volumes, or are kept apart by layers. Each test builds a small scene in its own
 * PhysicsFixture and runs a number of fixed steps. In all but the last, MomentRecorder components
 * keep a journal that is compared with the exact list expected, so a missing, extra or repeated
 * moment fails the test. The moments arrive while the world steps, so a journal is read only after
 * fixture.Steps. The last test instead uses two small components that deactivate or destroy their
 * own object inside the callback.
 */
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

public sealed class ContactAndTriggerTests
{
    /// <summary>
    /// The boxes start with 3 units between their faces and close at 6 units a second, so they meet
    /// near x = 0 after about half a second. Both objects record, which lets the test compare the
    /// two accounts of one impact.
    /// </summary>
    [Fact]
    public void TwoBodiesTouchingRaiseOneContactBeginOnEachSide()
    {
        using var fixture = new PhysicsFixture();

        // The left body carries two colliders (one on a child): one body, so still one contact per side.
        var left = fixture.Box("left", new Vector3(-2f, 5f, 0f), new Vector3(1f, 1f, 1f), gravity: false);
        var child = SceneObject.Create("left-fin", left.Transform);
        // The fin reaches from z = 0.5 to 1.3 and continues the left box's own -0.5 to 0.5. The
        // right box, 3 deep around z = 0.4, covers that whole width, so it faces both left
        // colliders at once.
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        child.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.8f));
        var right = fixture.Box("right", new Vector3(2f, 5f, 0.4f), new Vector3(1f, 1f, 3f), gravity: false);
        var leftLog = left.AddComponent<MomentRecorder>();
        var rightLog = right.AddComponent<MomentRecorder>();
        left.GetComponent<RigidBody>()!.Velocity = new Vector3(3f, 0f, 0f);
        right.GetComponent<RigidBody>()!.Velocity = new Vector3(-3f, 0f, 0f);

        fixture.Steps(60);

        Assert.Equal(new[] { "contact:right" }, leftLog.journal);
        var onRight = Assert.Single(rightLog.contacts);
        Assert.Same(left.GetComponent<RigidBody>(), onRight.RigidBody);
        // A contact is told from the receiver's point of view: the left side's entry must name the
        // right object's collider, transform and body, not its own.
        var onLeft = leftLog.contacts[0];
        Assert.Same(right.GetComponent<BoxCollider>(), onLeft.Collider);
        Assert.Same(right.Transform, onLeft.Transform);
        Assert.Same(right.GetComponent<RigidBody>(), onLeft.RigidBody);
        Assert.NotEmpty(onLeft.Points);
        Assert.All(onLeft.Points, p => Assert.InRange(p.X, -1f, 1f));
        Assert.True(onLeft.Normal.X < -0.9f, "the normal points from the other side towards this one");
        // Before the impact the left body moves at 3 and the right at -3, which makes 3 - (-3) = 6
        // seen from the left. The impact changes both velocities, so a value taken after it would
        // not pass 5.
        Assert.True(onLeft.RelativeVelocity.X > 5f, "the relative velocity is the one before the impact");
        Assert.True(onRight.Normal.X > 0.9f);
    }

    /// <summary>
    /// A contact is raised when a touch begins, not in each step it lasts, so a second entry needs
    /// a real parting in between.
    /// </summary>
    [Fact]
    public void APairThatSeparatesAndTouchesAgainRaisesAgain()
    {
        using var fixture = new PhysicsFixture();
        var a = fixture.Sphere("a", new Vector3(-1.5f, 5f, 0f), gravity: false);
        var b = fixture.Sphere("b", new Vector3(1.5f, 5f, 0f), gravity: false);
        var log = a.AddComponent<MomentRecorder>();
        var bodyA = a.GetComponent<RigidBody>()!;
        var bodyB = b.GetComponent<RigidBody>()!;

        bodyA.Velocity = new Vector3(4f, 0f, 0f);
        fixture.Steps(40);
        Assert.Single(log.journal);

        // Part them, then bring them together again.
        bodyA.Velocity = Vector3.Zero;
        // With both velocities cleared the spheres stay where they are put next; speed left over
        // from the first impact would carry them on.
        bodyB.Velocity = Vector3.Zero;
        a.Transform.Position = new Vector3(-3f, 5f, 0f);
        b.Transform.Position = new Vector3(3f, 5f, 0f);
        // These steps let the world see the pair apart before the second push. The check after
        // them proves that the first touch has ended, so the later entry belongs to a new one.
        fixture.Steps(2);
        Assert.False(fixture.World.AreTouching(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!));
        bodyA.Velocity = new Vector3(6f, 0f, 0f);
        fixture.Steps(60);

        Assert.Equal(new[] { "contact:b", "contact:b" }, log.journal);
    }

    /// <summary>
    /// The volume reaches 3 units from its centre, where the ball starts, so at 6 units a second
    /// the ball's centre passes the face after half a second. The trigger has no rigid body, yet
    /// both objects are told.
    /// </summary>
    [Fact]
    public void ABodyLeavingABoxTriggerRaisesTriggerLeftOnBothSides()
    {
        using var fixture = new PhysicsFixture();
        var exit = SceneObject.Create("exit");
        exit.Tag = "ExitCollider";
        exit.Transform.Position = new Vector3(0f, 5f, 0f);
        exit.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6f, 6f, 6f);
            c.IsTrigger = true;
        });
        var exitLog = exit.AddComponent<MomentRecorder>();
        var ball = fixture.Sphere("ball", new Vector3(0f, 5f, 0f), gravity: false);
        var ballLog = ball.AddComponent<MomentRecorder>();

        fixture.Steps(2);
        Assert.Equal(new[] { "enter:exit" }, ballLog.journal);
        Assert.Equal(new[] { "enter:ball" }, exitLog.journal);

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
        fixture.Steps(90);

        Assert.Equal(new[] { "enter:exit", "exit:exit" }, ballLog.journal);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, exitLog.journal);
        // Overlapping a trigger is not a collision: the ball gets its enter and exit moments but
        // no contact.
        Assert.Empty(ballLog.contacts);
    }

    /// <summary>
    /// Two volumes over one body each keep their own account of it; a volume switched off and another switched on
    /// in its place sees the body enter afresh, and a body switched off and on inside a volume leaves no trace but
    /// a new entry.
    /// </summary>
    [Fact]
    public void OverlappingAndReplacedTriggerVolumesEachReportWhatEntersAndLeavesThem()
    {
        using var fixture = new PhysicsFixture();
        // Builds a trigger volume around the ball's starting point with a recorder of its own, so
        // each volume's account can be read apart from the others.
        SceneObject Zone(string name, Vector3 size)
        {
            var zone = SceneObject.Create(name);
            zone.Transform.Position = new Vector3(0f, 5f, 0f);
            zone.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.IsTrigger = true;
            });
            zone.AddComponent<MomentRecorder>();
            return zone;
        }

        var wide = Zone("wide", new Vector3(20f, 6f, 20f));
        var narrow = Zone("narrow", new Vector3(4f, 6f, 4f));
        var ball = fixture.Sphere("ball", new Vector3(0f, 5f, 0f), radius: 0.2f, gravity: false);
        var ballLog = ball.AddComponent<MomentRecorder>();
        fixture.Steps(2);
        // The order of the two entries is not what is tested here, so the names are sorted before
        // comparing.
        Assert.Equal(new[] { "enter:narrow", "enter:wide" }, ballLog.journal.Order().ToArray());

        // The ball has not moved, so the replacement's entry can come only from a new volume
        // finding a body already inside it.
        narrow.GetComponent<BoxCollider>()!.Enabled = false;
        var replacement = Zone("replacement", new Vector3(4f, 6f, 4f));
        fixture.Steps(2);
        Assert.Equal(new[] { "enter:ball" }, replacement.GetComponent<MomentRecorder>()!.journal);

        ball.SetActive(false);
        fixture.Steps(1);
        ball.SetActive(true);
        fixture.Steps(2);
        // The second entry follows the ball's return. No exit stands between the two, because
        // switching a body off inside a volume ends its stay without an exit moment.
        Assert.Equal(new[] { "enter:ball", "enter:ball" }, wide.GetComponent<MomentRecorder>()!.journal);

        // The ball passes z = 2, the edge of the 4-deep replacement, but stays short of z = 10,
        // the edge of the wide volume. So the replacement records an exit and the wide one does
        // not.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
        fixture.Steps(30);
        Assert.Equal(new[] { "enter:ball", "enter:ball" }, wide.GetComponent<MomentRecorder>()!.journal);
        Assert.Equal(new[] { "enter:ball", "enter:ball", "exit:ball" }, replacement.GetComponent<MomentRecorder>()!.journal);
    }

    /// <summary>
    /// The box reaches 3 units from its centre. At 2.9 the ball of radius 0.2 still overlaps it; at
    /// 3.6 the corner is 0.6 × √2 = 0.85 away, too far. Turned by 45°, a face stands across the
    /// diagonal at distance 3 while (2.7, 2.7) lies 3.82 out, a gap of 0.82, although 2.7 is within
    /// the unturned box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(3.6f, 0f, false)]
    [InlineData(0f, 45f, true)]
    [InlineData(2.7f, 45f, false)]
    public void ABoxTriggerHoldsWhatOverlapsItsTurnedOrUnturnedBoxOnly(float corner, float heading, bool inside)
    {
        using var fixture = new PhysicsFixture();
        var zone = SceneObject.Create("zone");
        zone.Transform.Rotation = MathUtil.Euler(0f, heading, 0f);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6f, 6f, 6f);
            c.IsTrigger = true;
        });
        var log = zone.AddComponent<MomentRecorder>();

        // Along the diagonal: well inside, straddling a corner, beyond it; turned by 45°, the corner of the
        // unturned box's bounds lies outside the turned box.
        fixture.Sphere("ball", new Vector3(corner, 0f, corner), radius: 0.2f, gravity: false);
        fixture.Steps(2);

        Assert.Equal(inside ? new[] { "enter:ball" } : System.Array.Empty<string>(), log.journal);
    }

    /// <summary>
    /// The zone spans y from -0.5 to 2.5, so it overlaps the ground as well as the two bodies. The
    /// ground's absence from the journal is the check on static colliders.
    /// </summary>
    [Fact]
    public void TriggersSeeSleepingAndKinematicBodiesButNotStaticOnes()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var zone = SceneObject.Create("zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(10f, 3f, 10f);
            c.IsTrigger = true;
        });
        var log = zone.AddComponent<MomentRecorder>();
        var resting = fixture.Sphere("resting", new Vector3(0f, 0.5f, 0f));
        fixture.Box("lift", new Vector3(3f, 1f, 0f), Vector3.One, kinematic: true);

        // The long run lets the sphere fall asleep inside the zone. Its single entry shows that
        // sleep neither ends nor restarts its stay.
        fixture.Steps(150);
        Assert.True(resting.GetComponent<RigidBody>()!.IsSleeping);

        Assert.Equal(new[] { "enter:lift", "enter:resting" }, log.journal.Order().ToArray());
    }

    /// <summary>
    /// Two spheres fly at one wall. The solid one keeps the layer it was made with and serves as
    /// the control: its bounce shows that the wall does stop bodies.
    /// </summary>
    [Fact]
    public void ALayerPairSwitchedOffNeverCollides()
    {
        using var fixture = new PhysicsFixture();
        Layers.Define(8, "Ghost");
        Layers.Define(9, "Wall");
        Layers.SetCollision("Ghost", "Wall", false);
        var wall = fixture.Box("wall", new Vector3(0f, 5f, 0f), new Vector3(0.5f, 4f, 4f), gravity: false, kinematic: true);
        // The layer is set after the body exists, so the world has to follow a later change of
        // layer.
        wall.Layer = Layers.NameToLayer("Wall");
        var ghost = fixture.Sphere("ghost", new Vector3(-3f, 5f, 0f), gravity: false);
        ghost.Layer = Layers.NameToLayer("Ghost");
        var solid = fixture.Sphere("solid", new Vector3(-3f, 5f, 1.5f), gravity: false);
        var ghostLog = ghost.AddComponent<MomentRecorder>();
        var solidLog = solid.AddComponent<MomentRecorder>();
        ghost.GetComponent<RigidBody>()!.Velocity = new Vector3(4f, 0f, 0f);
        solid.GetComponent<RigidBody>()!.Velocity = new Vector3(4f, 0f, 0f);

        fixture.Steps(120);

        Assert.Empty(ghostLog.journal);
        Assert.True(ghost.Transform.Position.X > 3f, "the ghost passed through the wall");
        Assert.Equal(new[] { "contact:wall" }, solidLog.journal);
        Assert.True(solid.Transform.Position.X < 0f, "the other body bounced off");
        // The ray ends at x = 1 and the ghost is already past x = 3, so the ghost mask finds
        // nothing, although the wall stands in the ray's way.
        Assert.False(fixture.World.Raycast(new Vector3(-5f, 5f, 0f), Vector3.UnitX, out _, 6f, Layers.Mask("Ghost")));
        Assert.True(fixture.World.Raycast(new Vector3(-5f, 5f, 0f), Vector3.UnitX, out var hit, 6f, Layers.Mask("Wall")));
        Assert.Same(wall, hit.SceneObject);
        // The wall is 0.5 thick around x = 0, so its near face is at -0.25 and a ray from -5
        // travels 4.75.
        Assert.Equal(4.75f, hit.Distance, 3);
    }

    /// <summary>
    /// The spheres fall 3 units apart, so each meets the ground and not the other. Their callbacks
    /// take bodies out of the world while it is delivering contacts.
    /// </summary>
    [Fact]
    public void RemovingAndDeactivatingObjectsInsideContactCallbacksIsSafe()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var doomed = fixture.Sphere("doomed", new Vector3(0f, 2f, 0f));
        doomed.AddComponent<DeactivateOnContact>();
        var destroyer = fixture.Sphere("destroyer", new Vector3(3f, 2f, 0f));
        destroyer.AddComponent<DestroyOnContact>();
        var bodiesBefore = fixture.World.BodyCount;

        fixture.Steps(90);

        Assert.False(doomed.ActiveSelf);
        Assert.True(destroyer.IsDestroyed);
        // Deactivating and destroying take one body away each. The deactivated one can come back,
        // the destroyed one cannot, so the count ends one short of where it began.
        Assert.Equal(bodiesBefore - 2, fixture.World.BodyCount);

        doomed.SetActive(true);
        Assert.Equal(bodiesBefore - 1, fixture.World.BodyCount);
    }

    /// <summary>
    /// The removal that can be undone: the object leaves the world but still exists.
    /// </summary>
    private sealed class DeactivateOnContact : Component
    {
        protected override void OnContactBegin(Contact contact) => SceneObject.SetActive(false);
    }

    /// <summary>
    /// The final removal: the object is gone once the run is over.
    /// </summary>
    private sealed class DestroyOnContact : Component
    {
        protected override void OnContactBegin(Contact contact) => Destroy(SceneObject);
    }
}

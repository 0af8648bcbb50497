/*
 * Checks that a transform and its rigid body stay in agreement, whichever of the two is changed.
 * Each test opens its own PhysicsFixture, builds its objects and advances the world with
 * fixture.Steps; expected positions are worked out from velocity, step count and
 * PhysicsFixture.Dt. Several tests read BodyCount once the setup objects exist and compare it
 * after a change, so moving that reading changes what they prove. Raycasts show where the solver's
 * shape is, independently of what the transform says. The Slide component at the end drives the
 * kinematic body of the first test.
 */
using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

/// <summary>Bodies and transforms in step: kinematic driving, teleports, activation, run-time bodies, bad values, repeatability.</summary>
public sealed class MotionTests
{
    [Fact]
    public void AKinematicBodyPushesADynamicOneAndIsNotPushed()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var pusher = fixture.Box("pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One, kinematic: true);
        pusher.AddComponent<Slide>(s => s.velocity = new Vector3(2f, 0f, 0f));
        var crate = fixture.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 50f);

        fixture.Steps(150);

        // Slide adds 2 × Dt in each of the 150 steps, whatever stands in the way; the crate's mass
        // of 50 must not shorten that path.
        var expectedPusherX = -3f + (2f * 150 * PhysicsFixture.Dt);
        Assert.Equal(expectedPusherX, pusher.Transform.Position.X, 4);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
        // Touching cubes of side 1 have their centres 1 apart; asking for 0.9 leaves a tenth for
        // overlap in the solver.
        Assert.True(crate.Transform.Position.X > expectedPusherX + 0.9f, $"the crate was pushed ahead (at {crate.Transform.Position.X})");
        // Nothing assigns this velocity. Slide moves only the transform, so the body has to derive
        // its 2 units a second from that movement.
        Assert.True(pusher.GetComponent<RigidBody>()!.Velocity.X > 1.9f, "a kinematic body reports the velocity its transform moves at");
    }

    /// <summary>
    /// While kinematic the box must hang at y = 3 for 30 steps; the fall that follows shows gravity
    /// acting on it again.
    /// </summary>
    [Fact]
    public void SwitchingKinematicAtRunTimeHandsTheBodyBackToTheSolver()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.Box("box", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = box.GetComponent<RigidBody>()!;

        body.IsKinematic = true;
        fixture.Steps(30);
        Assert.Equal(3f, box.Transform.Position.Y, 4);

        body.IsKinematic = false;
        fixture.Steps(90);
        // A cube of side 1 rests with its centre 0.5 above the ground; the range allows for a
        // little sinking.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void SettingATransformTeleportsItsBodyAndKeepsTheVelocity()
    {
        using var fixture = new PhysicsFixture();
        var ball = fixture.Sphere("ball", new Vector3(0f, 10f, 0f), gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1f, 0f, 0f);
        fixture.Steps(1);

        ball.Transform.Position = new Vector3(20f, 4f, -3f);
        fixture.Steps(1);

        // The jump takes effect before the step, which then adds 1 × Dt in x because the velocity
        // outlived it. Had the solver kept its own position, the ball would be back near y = 10.
        RigidBodyTests.AssertClose(new Vector3(20f + PhysicsFixture.Dt, 4f, -3f), ball.Transform.Position, 1e-4f);
        RigidBodyTests.AssertClose(new Vector3(1f, 0f, 0f), body.Velocity, 1e-5f);
        // A ray straight down at the new place hits the ball only if its collision shape moved
        // too. The ball is Dt beside the ray by now, which its radius covers.
        Assert.True(fixture.World.Raycast(new Vector3(20f, 10f, -3f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.SceneObject);
    }

    [Fact]
    public void DeactivatingTakesBodiesOutOfTheWorldAndActivatingPutsThemBack()
    {
        using var fixture = new PhysicsFixture();
        var ball = fixture.Sphere("ball", new Vector3(0f, 10f, 0f), gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0f, 0f, 2f);
        var count = fixture.World.BodyCount;

        ball.SetActive(false);
        Assert.Equal(count - 1, fixture.World.BodyCount);
        // The ray runs through the spot where the ball was, so a shape left behind in the world
        // would be hit.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out _));
        fixture.Steps(10);

        ball.SetActive(true);
        Assert.Equal(count, fixture.World.BodyCount);
        fixture.Steps(1);
        // This is one step's travel, 2 × Dt: the ten steps spent inactive add nothing, and the
        // velocity set before them is still there.
        Assert.Equal(2f * PhysicsFixture.Dt, ball.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The piece hangs below an object that already has a body. Its own RigidBody must win over
    /// that one, so the world gains a body instead of the top gaining a collider.
    /// </summary>
    [Fact]
    public void ARigidBodyAndBoxColliderAddedToAChildMakeItABodyOfItsOwn()
    {
        using var fixture = new PhysicsFixture();
        var top = fixture.Box("top", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f), gravity: false);
        var model = SceneObject.Create("model", top.Transform);
        var piece = SceneObject.Create("piece", model.Transform);
        piece.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        piece.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        var count = fixture.World.BodyCount;

        var pieceBody = piece.AddComponent<RigidBody>();
        piece.AddComponent<BoxCollider>();
        pieceBody.AddExplosionForce(5f, top.Transform.Position, 2f);

        Assert.Equal(count + 1, fixture.World.BodyCount);
        // The collider's default side of 1 is scaled by 0.2, and its centre is the top's position
        // plus the piece's offset of 0.3.
        var bounds = piece.GetComponent<BoxCollider>()!.Bounds;
        RigidBodyTests.AssertClose(new Vector3(0.3f, 5f, 0f), bounds.Center, 1e-4f);
        RigidBodyTests.AssertClose(new Vector3(0.2f, 0.2f, 0.2f), bounds.Size, 1e-4f);
        // No step has run yet, so the explosion must change the velocity at once. Its centre lies
        // 0.3 to the piece's left, which throws the piece towards positive x.
        Assert.True(pieceBody.Velocity.X > 1f);
        fixture.Steps(30);

        Assert.True(piece.Transform.Position.X > 1f, "the piece flew off on its own");
        RigidBodyTests.AssertClose(new Vector3(0f, 5f, 0f), top.Transform.Position, 1e-4f);
        // Flying off changes the piece's position but not its place in the hierarchy.
        Assert.Same(piece.Transform.Parent, model.Transform);
    }

    [Fact]
    public void CollidersJoinABodyAddedAfterThemAndTurnStaticWhenItGoes()
    {
        using var fixture = new PhysicsFixture();
        var crate = SceneObject.Create("crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        var collider = crate.AddComponent<BoxCollider>();
        // The lone collider already counts as a static body. The number therefore stays the same
        // when a RigidBody takes the collider over and again when that body is disabled.
        var count = fixture.World.BodyCount;

        var body = crate.AddComponent<RigidBody>();
        Assert.Same(body, collider.AttachedRigidBody);
        Assert.Equal(count, fixture.World.BodyCount);
        fixture.Steps(10);
        Assert.True(crate.Transform.Position.Y < 5f, "the crate falls once it has a body");

        body.Enabled = false;
        var height = crate.Transform.Position.Y;
        fixture.Steps(10);
        Assert.Null(collider.AttachedRigidBody);
        Assert.Equal(count, fixture.World.BodyCount);
        // The comparison is exact because a static collider must not move at all, not even by a
        // rounding error.
        Assert.Equal(height, crate.Transform.Position.Y);
        Assert.True(fixture.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void NonFiniteValuesNeverReachTheSolverAndAreLoggedOncePerBody()
    {
        using var fixture = new PhysicsFixture();
        var ball = fixture.Sphere("ball", new Vector3(0f, 10f, 0f), gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1f, 0f, 0f);
        fixture.Steps(1);

        // Steps follow the bad values, so that one let through would show up in the position or
        // the velocity.
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(0f, float.PositiveInfinity, 0f));
        fixture.Steps(1);
        ball.Transform.Position = new Vector3(float.NaN, 1f, 1f);
        fixture.Steps(2);

        Assert.True(float.IsFinite(ball.Transform.Position.X));
        // The refused position also held a finite 1 for y. That y is still 10 shows the value is
        // dropped whole, not axis by axis.
        Assert.Equal(10f, ball.Transform.Position.Y, 4);
        RigidBodyTests.AssertClose(new Vector3(1f, 0f, 0f), body.Velocity, 1e-5f);
        // Three bad values, a velocity, a force and a position, leave a single line for this ball.
        Assert.Single(fixture.Host.LogLines, l => l.StartsWith("Physics: ball", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both runs use the same seed, each in a fixture that is closed before the next one opens.
    /// Positions are compared exactly, since a tiny difference could grow over 1000 steps.
    /// </summary>
    [Fact]
    public void ASeededRunOfFiftyBodiesRepeatsExactly()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        // An upright cylinder of the default height 1 rests with its centre at 0.5, so at least
        // one top must end down on the ground.
        Assert.Contains(first, p => p.Y < 0.6f);

        static Vector3[] Run()
        {
            using var fixture = new PhysicsFixture(seed: 7);
            fixture.Ground(30f);
            var tops = new RigidBody[50];
            for (var i = 0; i < tops.Length; i++)
            {
                var top = SceneObject.Create("top" + i);
                // Each top takes three draws for its position and then two for its velocity.
                // Adding or reordering a draw changes what the later tops get, in both runs alike.
                top.Transform.Position = new Vector3(Rng.Range(-8f, 8f), Rng.Range(0.5f, 4f), Rng.Range(-8f, 8f));
                tops[i] = top.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ);
                top.AddComponent<CylinderCollider>();
                tops[i].Velocity = new Vector3(Rng.Range(-3f, 3f), 0f, Rng.Range(-3f, 3f));
            }

            fixture.Steps(1000);
            // ToArray reads the positions here, before the fixture is disposed on return.
            return tops.Select(t => t.Transform.Position).ToArray();
        }
    }

    [Fact]
    public void TemplateCopiesGetBodiesOfTheirOwn()
    {
        using var fixture = new PhysicsFixture();
        var template = SceneObject.CreateTemplate("top");
        template.AddComponent<RigidBody>(b =>
        {
            b.Mass = 3f;
            b.Drag = 1f;
        });
        template.AddComponent<CylinderCollider>(c => c.Radius = 0.4f);
        var count = fixture.World.BodyCount;

        var one = SceneObject.Instantiate(template);
        // This is a copy of the copy, so the values checked below have been carried over twice.
        var two = SceneObject.Instantiate(one);
        two.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Equal(count + 2, fixture.World.BodyCount);
        var body = two.GetComponent<RigidBody>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Equal(1f, body.Drag);
        Assert.Equal(0.4f, two.GetComponent<CylinderCollider>()!.Radius);
        Assert.Same(body, two.GetComponent<CylinderCollider>()!.AttachedRigidBody);
        // A template stays out of the world: its collider has no attached body although a
        // RigidBody sits on the same object.
        Assert.Null(template.GetComponent<CylinderCollider>()!.AttachedRigidBody);
    }

    [Theory]
    [InlineData("capsule", 2f, 1.2f, 0.6f)]
    [InlineData("cylinder", 1f, 1.2f, 0.6f)]
    [InlineData("character", 2f, 1.2f, 0.6f)]
    public void UprightCollidersKeepTheirSizeInCopiesAndScaleItByTheirObject(string kind, float defaultHeight, float halfHeightScaled, float radiusScaled)
    {
        using var fixture = new PhysicsFixture();
        var template = SceneObject.CreateTemplate("upright");
        UprightCollider made = kind switch
        {
            "capsule" => template.AddComponent<CapsuleCollider>(),
            "cylinder" => template.AddComponent<CylinderCollider>(),
            _ => template.AddComponent<CharacterController>(),
        };
        // The defaults are checked first, which shows that the 0.3 and 1.2 found in the copy
        // differ from what a fresh collider would have.
        Assert.Equal(defaultHeight, made.Height);
        Assert.Equal(0.5f, made.Radius);
        made.Radius = 0.3f;
        made.Height = 1.2f;

        var copy = SceneObject.Instantiate(template);
        copy.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Asking for the base type finds whichever of the three kinds was copied; the next check
        // makes sure the exact type survived.
        var collider = copy.GetComponent<UprightCollider>()!;
        Assert.Equal(made.GetType(), collider.GetType());

        // The copy keeps the unscaled numbers; the object's scale shows in the bounds instead.
        Assert.Equal(0.3f, collider.Radius);
        Assert.Equal(1.2f, collider.Height);

        // The radius takes the larger of the x and z scales, the height the y scale; the box is upright here.
        var extents = collider.Bounds.Extents;
        // The radius gives 0.3 × 2 = 0.6 along both axes, although z is scaled by 1; half the
        // height is 1.2 × 2 / 2 = 1.2.
        Assert.Equal(radiusScaled, extents.X, 4);
        Assert.Equal(radiusScaled, extents.Z, 4);
        Assert.Equal(halfHeightScaled, extents.Y, 4);
    }

    /// <summary>Moves its transform at a fixed velocity in every fixed step.</summary>
    public sealed class Slide : Component
    {
        public Vector3 velocity;

        /// <summary>
        /// Moves the transform and leaves the body alone, which is what makes the kinematic test a
        /// check of how the body follows.
        /// </summary>
        protected override void OnFixedStep() => Transform.Position += velocity * Time.Delta;
    }
}

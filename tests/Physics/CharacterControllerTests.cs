/*
 * Runs a CharacterController in a physics world and checks where it stops, which collision flags
 * it returns, when it counts as grounded and what it reports to hit handlers. Each test opens its
 * own PhysicsFixture, then calls the Controller helper for a capsule with a HitLog attached. Move
 * shifts the object during the call, so a test can read the transform straight after it; the ball
 * test also steps the fixture, since the ball moves in those steps.
 */
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

public sealed class CharacterControllerTests
{
    [Fact]
    public void TheControllerStopsAtAWallSlidesAlongItAndReportsTheHit()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var wall = SceneObject.Create("wall");
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 20f));
        // Half the capsule's height is 1, so a centre at 1.02 leaves it 0.02 clear of the ground
        // at y = 0.
        var (mover, controller, hits) = Controller(new Vector3(0f, 1.02f, 0f));

        var flags = controller.Move(new Vector3(5f, 0f, 0f));

        // The wall's face is at x = 2.5; the capsule (radius 0.5) stops a skin short of it.
        Assert.Equal(2.5f - 0.5f - controller.SkinWidth, mover.Transform.Position.X, 2);
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Single(hits);
        Assert.Same(wall.GetComponent<BoxCollider>(), hits[0].Collider);
        RigidBodyTests.AssertClose(new Vector3(-1f, 0f, 0f), hits[0].Normal, 1e-3f);
        Assert.Equal(Vector3.UnitX, hits[0].MoveDirection);

        hits.Clear();
        // The hits were cleared, so the single hit below belongs to this move: the wall blocks the
        // 2 along X while the 3 along Z goes through in full, well within the wall's reach of 10
        // to either side.
        controller.Move(new Vector3(2f, 0f, 3f));

        Assert.Equal(2.5f - 0.5f - controller.SkinWidth, mover.Transform.Position.X, 2);
        Assert.Equal(3f, mover.Transform.Position.Z, 2);
        Assert.Single(hits);
    }

    [Fact]
    public void GroundedComesFromTheLatestMoveAndGravityKeepsItPressedDown()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var (mover, controller, _) = Controller(new Vector3(0f, 1.5f, 0f));

        Assert.False(controller.IsGrounded);
        var fallSpeed = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            if (controller.IsGrounded && fallSpeed < 0f)
            {
                // Landing drops the gathered speed, but gravity is added again before the move, so
                // each frame still presses down a little; a move without that press ends
                // ungrounded, as the sideways one below shows.
                fallSpeed = 0f;
            }

            fallSpeed += -9.81f * PhysicsFixture.Dt;
            controller.Move(new Vector3(0f, fallSpeed * PhysicsFixture.Dt, 0f));
        }

        Assert.True(controller.IsGrounded);
        Assert.Equal(1f + controller.SkinWidth, mover.Transform.Position.Y, 2);

        controller.Move(new Vector3(0.5f, 0f, 0f));
        Assert.False(controller.IsGrounded);
        Assert.Equal(0.5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void ADisabledControllerNeitherMovesNorCollides()
    {
        using var fixture = new PhysicsFixture();
        var (mover, controller, _) = Controller(new Vector3(0f, 5f, 0f));
        var count = fixture.World.BodyCount;

        controller.Enabled = false;
        var flags = controller.Move(new Vector3(3f, 0f, 0f));

        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(0f, mover.Transform.Position.X);
        Assert.Equal(count - 1, fixture.World.BodyCount);
        // The capsule would span y = 4 to 6 and this scene has no ground, so the ray hits nothing
        // once the controller's body has left the world.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void DynamicBodiesCollideWithTheControllerAsWithAKinematicCapsule()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var (mover, controller, hits) = Controller(new Vector3(-2f, 1.02f, 0f));
        var ballLog = mover.AddComponent<MomentRecorder>();
        var ball = fixture.Sphere("ball", new Vector3(1f, 0.5f, 0f), mass: 1f);

        // The controller runs into the ball and is stopped by it, reporting the hit.
        for (var frame = 0; frame < 40; frame++)
        {
            controller.Move(new Vector3(0.1f, 0f, 0f));
            fixture.Steps(1);
        }

        Assert.Contains(hits, h => h.SceneObject == ball);
        Assert.True(mover.Transform.Position.X < ball.Transform.Position.X - 0.5f, "the controller stopped at the ball");

        var rolling = ball.GetComponent<RigidBody>()!;
        // The mover's centre is at about 1.02, so 0.52 lower puts the ball back at its starting
        // height of 0.5, 3 units ahead and heading for the capsule.
        ball.Transform.Position = mover.Transform.Position + new Vector3(3f, -0.52f, 0f);
        rolling.Velocity = new Vector3(-6f, 0f, 0f);
        fixture.Steps(30);
        Assert.Contains("contact:ball", ballLog.journal);
        Assert.True(ball.Transform.Position.X > mover.Transform.Position.X, "the ball bounced off the capsule");
    }

    private static (SceneObject Mover, CharacterController Controller, List<ControllerHit> Hits) Controller(Vector3 position)
    {
        var mover = SceneObject.Create("mover");
        mover.Transform.Position = position;
        var controller = mover.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
        });
        // This is the handler's own list, not a copy, so later hits show up in it and a test can
        // clear it between moves.
        var hits = mover.AddComponent<HitLog>().hits;
        return (mover, controller, hits);
    }

    private sealed class HitLog : Component, IControllerHitHandler
    {
        public readonly List<ControllerHit> hits = new();

        public void OnControllerHit(ControllerHit hit) => hits.Add(hit);
    }
}

/*
 * Drops a capsule-shaped CharacterController above flat ground and checks the fall speed and
 * height SimulateGravity gives it. Both tests open a PhysicsFixture, lay the ground, build the
 * body through Faller, then advance by whole steps and read the component's fields. Time.Scale
 * decides whether a step moves the body at all.
 */
using System.Numerics;
using WhirlArena.Game.Arena;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Tests.Physics;
using Xunit;

namespace WhirlArena.Tests.Arena;

public sealed class SimulateGravityTests
{
    [Fact]
    public void AControllerMovedObjectFallsFasterEachFrameThenStaysPressedToTheGround()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var (mover, gravity) = Faller(new Vector3(0f, 3f, 0f));

        // In the air, each frame adds one frame's worth of gravity before the move.
        fixture.Steps(1);
        Assert.Same(mover.GetComponent<CharacterController>(), gravity.controller);
        Assert.Equal(-9.81f * PhysicsFixture.Dt, gravity.playerVelocity.Y, 5);
        fixture.Steps(9);
        Assert.Equal(-9.81f * PhysicsFixture.Dt * 10f, gravity.playerVelocity.Y, 4);
        Assert.False(gravity.groundedPlayer);
        Assert.True(mover.Transform.Position.Y < 3f);

        // From height 3 the centre falls about 2 units, roughly 0.64 s or 38 frames, so 120 more
        // frames leave it well settled.
        fixture.Steps(120);

        // Resting: the fall restarts from 0 every frame and gains one frame of gravity, which keeps it in touch.
        Assert.True(gravity.groundedPlayer);
        Assert.Equal(-9.81f * PhysicsFixture.Dt, gravity.playerVelocity.Y, 5);
        // Height 2 puts the centre 1 above the feet, and the skin width keeps the feet just off
        // the ground.
        Assert.Equal(1f + gravity.controller!.SkinWidth, mover.Transform.Position.Y, 2);
        Assert.Equal(0f, gravity.playerVelocity.X);
        Assert.Equal(0f, gravity.playerVelocity.Z);
    }

    [Fact]
    public void TheConfiguredGravityIsUsedAndAPausedGameHoldsTheObjectInTheAir()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var (mover, gravity) = Faller(new Vector3(0f, 5f, 0f), -2f);

        Time.Scale = 0f;
        fixture.Steps(30);
        Assert.Equal(5f, mover.Transform.Position.Y, 4);
        Assert.Equal(0f, gravity.playerVelocity.Y);

        Time.Scale = 1f;
        fixture.Steps(30);
        // Thirty steps of 1/60 s at -2 give -1; the drop is only about 0.25, so no landing resets
        // the speed.
        Assert.Equal(-1f, gravity.playerVelocity.Y, 3);
    }

    private static (SceneObject Mover, SimulateGravity Gravity) Faller(Vector3 position, float? gravityValue = null)
    {
        var mover = SceneObject.Create("faller");
        mover.Transform.Position = position;
        mover.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
        });
        // Null keeps the component's own default.
        var gravity = mover.AddComponent<SimulateGravity>(g => g.gravityValue = gravityValue ?? g.gravityValue);
        return (mover, gravity);
    }
}

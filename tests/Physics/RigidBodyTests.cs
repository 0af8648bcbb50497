/*
 * Pins down the arithmetic of RigidBody: drag, impulses, forces, gravity, explosions, kinematic
 * bodies and frozen rotation axes. A typical test builds a body through PhysicsFixture, sets
 * velocities or applies pushes, runs a known number of fixed steps, and compares the result with a
 * closed formula. Whether a step lies between the push and the check matters, because impulses
 * show at once while forces and gravity wait for the step. Most bodies have gravity off and float
 * clear of others, so that one effect is measured alone.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Physics;

public sealed class RigidBodyTests
{
    private const float Dt = PhysicsFixture.Dt;

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(1f, 30)]
    public void DragScalesTheVelocityEachStep(float drag, int steps)
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("ball", new Vector3(0, 10, 0), gravity: false).GetComponent<RigidBody>()!;
        body.Drag = drag;
        body.Velocity = new Vector3(4f, -2f, 1f);

        fixture.Steps(steps);

        // Each step divides the velocity by 1 + drag × Dt. With drag 2.5 that is 1 + 2.5 / 60, a
        // factor of 0.96, so one step turns (4, -2, 1) into (3.84, -1.92, 0.96).
        var expected = new Vector3(4f, -2f, 1f) * MathF.Pow(1f / (1f + (drag * Dt)), steps);
        AssertClose(expected, body.Velocity, 1e-4f);
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.05f, 120)]
    [InlineData(2f, 30)]
    [InlineData(0f, 60)]
    public void AngularDragSlowsTheSpinEachStep(float angularDrag, int steps)
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("top", new Vector3(0, 10, 0), gravity: false).GetComponent<RigidBody>()!;
        body.AngularDrag = angularDrag;
        body.AngularVelocity = new Vector3(0f, 30f, 0f);

        fixture.Steps(steps);

        // The spin follows the same rule as the velocity: a drag of 2 over 30 steps leaves 30 ×
        // (60 / 62)^30, about 11.2, and a drag of 0 leaves 30.
        Assert.Equal(30f * MathF.Pow(1f / (1f + (angularDrag * Dt)), steps), body.AngularVelocity.Y, 3);
        // A body fresh from its constructor pins the default, which the rows above override.
        Assert.Equal(0.05f, new RigidBody().AngularDrag);
    }

    [Fact]
    public void DragChangedAtRunTimeActsFromTheNextStep()
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("ball", new Vector3(0, 10, 0), gravity: false).GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(6f, 0f, 0f);
        fixture.Steps(1);
        // The body has had no drag set yet, so an unchanged 6 shows that the default slows
        // nothing.
        Assert.Equal(6f, body.Velocity.X, 4);

        body.Drag = 3f;
        fixture.Steps(1);

        // One step at drag 3 divides by 1.05: 6 becomes about 5.714.
        Assert.Equal(6f / (1f + (3f * Dt)), body.Velocity.X, 4);
    }

    [Fact]
    public void ImpulsesChangeTheVelocityAtOnceByImpulseOverMass()
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("ball", new Vector3(0, 10, 0), mass: 2f, gravity: false).GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.AddImpulse(new Vector3(4f, 0f, -2f));
        // No step has run: the impulse over mass 2 adds (2, 0, -1) to the starting (1, 0, 0)
        // straight away.
        AssertClose(new Vector3(3f, 0f, -1f), body.Velocity, 1e-5f);

        // A velocity change leaves mass out, so the full 5 arrives although the body weighs 2.
        body.AddVelocityChange(new Vector3(0f, 5f, 0f));
        AssertClose(new Vector3(3f, 5f, -1f), body.Velocity, 1e-5f);
    }

    [Fact]
    public void ForcesAndGravityActInTheStepThatFollows()
    {
        using var fixture = new PhysicsFixture();
        var pushed = fixture.Sphere("pushed", new Vector3(0, 10, 0), mass: 2f, gravity: false).GetComponent<RigidBody>()!;
        var falling = fixture.Sphere("falling", new Vector3(10, 10, 0)).GetComponent<RigidBody>()!;

        pushed.AddForce(new Vector3(12f, 0f, 0f));
        // Forces add up until the step uses them: (12, 0, 6) over mass 2 is an acceleration of (6,
        // 0, 3), which one step turns into (0.1, 0, 0.05).
        pushed.AddForce(new Vector3(0f, 0f, 6f));
        fixture.Steps(1);

        AssertClose(new Vector3(6f * Dt, 0f, 3f * Dt), pushed.Velocity, 1e-5f);
        AssertClose(new Vector3(0f, -9.81f * Dt, 0f), falling.Velocity, 1e-5f);

        // The second step shows that forces last for one step, since the pushed body keeps its
        // speed, while gravity acts again and doubles the fall to about -0.327.
        fixture.Steps(1);
        AssertClose(new Vector3(6f * Dt, 0f, 3f * Dt), pushed.Velocity, 1e-5f);
        Assert.Equal(-9.81f * Dt * 2f, falling.Velocity.Y, 4);
    }

    [Fact]
    public void GravitySwitchedOffStopsActingAtOnce()
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("ball", new Vector3(0, 10, 0)).GetComponent<RigidBody>()!;
        fixture.Steps(3);
        var before = body.Velocity;

        body.UseGravity = false;
        fixture.Steps(3);

        // Switching gravity off keeps the speed already gained, 3 × 9.81 / 60 or about 0.49
        // downwards; it merely stops growing.
        AssertClose(before, body.Velocity, 1e-6f);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesImpulsesAndGravity()
    {
        using var fixture = new PhysicsFixture();
        var box = fixture.Box("lift", new Vector3(0, 5, 0), Vector3.One, kinematic: true);
        var body = box.GetComponent<RigidBody>()!;

        body.AddImpulse(new Vector3(10f, 0f, 0f));
        body.AddForce(new Vector3(0f, 100f, 0f));
        // The box keeps its gravity flag on, so these frames test three influences together:
        // impulse, force and gravity.
        fixture.Steps(10);

        AssertClose(new Vector3(0, 5, 0), box.Transform.Position, 1e-5f);
    }

    /// <summary>
    /// Strength is 10 × (1 - gap / 4), held at zero from the radius outwards: a gap of 3.2 gives 10
    /// × 0.2 = 2, and a gap of 6 gives 0 instead of a pull inwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(3.2f, 2f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    public void ExplosionStrengthFallsOffLinearlyToTheRadius(float gap, float expectedStrength)
    {
        using var fixture = new PhysicsFixture();

        // A 1-unit cube whose near face is gap units from the centre along x.
        var piece = fixture.Box("piece", new Vector3(gap + 0.5f, 0f, 0f), Vector3.One, mass: 2f, gravity: false);
        var body = piece.GetComponent<RigidBody>()!;

        Assert.Equal(expectedStrength, body.ExplosionStrength(10f, Vector3.Zero, 4f), 4);
        body.AddExplosionForce(10f, Vector3.Zero, 4f);

        // The explosion acts as an impulse, so strength is divided by mass 2 without a step: a gap
        // of 2 gives 5 / 2 = 2.5 along x.
        AssertClose(new Vector3(expectedStrength / 2f, 0f, 0f), body.Velocity, 1e-4f);
    }

    [Fact]
    public void TheUpwardsModifierLowersTheCentreSoPiecesFlyUp()
    {
        using var fixture = new PhysicsFixture();
        var body = fixture.Sphere("piece", new Vector3(2f, 0f, 0f), radius: 0.5f, gravity: false).GetComponent<RigidBody>()!;

        body.AddExplosionForce(8f, Vector3.Zero, 5f, upwardsModifier: 2f);

        // Closest bounds point is 1.5 from the centre: strength 8 × (1 − 1.5 / 5); direction from (0, −2, 0) to (2, 0, 0).
        var expected = Vector3.Normalize(new Vector3(2f, 2f, 0f)) * (8f * (1f - (1.5f / 5f)));
        AssertClose(expected, body.Velocity, 1e-4f);
    }

    [Fact]
    public void AnUprightBodyStaysUprightWhenHitOffCentre()
    {
        using var fixture = new PhysicsFixture();
        fixture.Ground();
        var top = SceneObject.Create("top");
        top.Transform.Position = new Vector3(0f, 0.5f, 0f);
        top.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ);
        top.AddComponent<CylinderCollider>();
        // The heavy ball starts 0.4 above the top's centre and 0.3 to its side, so the blow tries
        // to tip it as well as spin it. Rotation about y is left free.
        var ball = fixture.Sphere("ball", new Vector3(-3f, 0.9f, 0.3f), radius: 0.3f, mass: 5f);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(12f, 0f, 0f);

        fixture.Steps(90);

        Assert.True(top.Transform.Position.X > 0.2f, "the top was knocked away");
        // A dot product above 0.9999 allows a tilt of less than one degree.
        Assert.True(Vector3.Dot(top.Transform.Up, Vector3.UnitY) > 0.9999f, "the top stayed upright");
    }

    /// <summary>
    /// The tolerance is an absolute distance, and a result containing NaN fails because the
    /// comparison is then false. PointerAndQueryTests uses this helper too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

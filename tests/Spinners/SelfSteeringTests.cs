using System;
using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Tests.Control;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>
/// A spinner's own steering over physics steps: a following player spinner turns half again as fast and thrusts at
/// most nine tenths, the speed along each axis is capped, and a hunter whose prey is knocked out draws a new
/// profile and hunts a living spinner.
/// </summary>
public sealed class SelfSteeringTests
{
    [Fact]
    public void AFollowingPlayerSpinnerTurnsHalfAgainAsFastAndThrustsAtMostNineTenths()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var follower = table.AddSpinner(new Vector3(-6f, 0f, -2f));
        table.Place(lead, new Vector3(4f, 0f, 2f));

        // A drag that stays put: the lead barely moves and the other spinner chases it.
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f, 940f);
        table.Host.Frames(90);
        Assert.True(follower.IsFollowing);
        Assert.Equal(0.9f, follower.overallMultiplier, 4);

        // Turned to face away from the lead: one step turns it by the profile-free rate times 1.5.
        table.Place(follower, new Vector3(-6f, 0f, -2f));
        follower.Transform.Rotation = MathUtil.Euler(0f, MathUtil.Heading(follower.Transform.Position - lead.Transform.Position), 0f);
        var before = follower.Transform.Rotation;
        var towards = MathUtil.Euler(0f, MathUtil.Heading(lead.Transform.Position - follower.Transform.Position), 0f);
        table.Host.Frame();

        var expected = MathUtil.Nlerp(before, towards, MathUtil.Clamp01(follower.rotationSpeed * 1.5f * Time.FixedDelta));
        var turned = Yaw(follower.Transform.Rotation);
        Assert.InRange(AngleBetween(turned, Yaw(expected)), 0f, 1.5f);
        Assert.True(AngleBetween(turned, Yaw(before)) > 3f);
        table.Input.Release();
    }

    [Fact]
    public void TheSpeedAlongEachAxisIsCappedInTheStep()
    {
        using var table = new SteeringTable();
        var roamer = table.AddSpinner(new Vector3(-3f, 0f, 0f));
        Assert.False(roamer.IsFollowing);
        var most = roamer.maxVelocity;

        roamer.rb!.Velocity = new Vector3(most * 6f, 0f, -most * 6f);
        table.Host.Frame();

        var v = roamer.rb.Velocity;
        Assert.InRange(v.X, most * 0.8f, most * 1.001f);
        Assert.InRange(v.Z, -most * 1.001f, -most * 0.8f);
    }

    [Fact]
    public void AHunterWhosePreyIsKnockedOutDrawsANewProfileAndHuntsALivingSpinner()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        table.Launch(table.Player, lead.Type);
        var drawn = new AITypes(MovementType.Aggressive, 0.7f, 1f, 1f);
        table.Director.aiMovementTypes = [drawn];

        // Only the hunter's own rule re-profiles it here, not the every-spinner-hunts rule of a nearly empty arena.
        table.Manager.fewPeopleThreshold = 0;
        var hunter = MatchTable.Stock(table.Enemy())[0];
        hunter.SetAiType(new AITypes(MovementType.Tracker, 1f, 1f, 1f));
        table.Run(2.5);
        var prey = hunter.destinationTargetSpinner;
        Assert.NotNull(prey);
        Assert.Same(table.Player, prey.parentSpot);

        table.KnockOut(prey);
        table.Run(3);

        Assert.Equal(Whirlon.LifeState.IsAlive, hunter.currentLifeState);
        Assert.Equal((MovementType.Aggressive, 0.7f), (hunter.currentMovementType, hunter.aiSpeedMultiplier));
        Assert.NotSame(prey, hunter.destinationTargetSpinner);
        Assert.Equal(Whirlon.LifeState.IsAlive, hunter.destinationTargetSpinner!.currentLifeState);
    }

    private static float Yaw(Quaternion rotation) => MathUtil.ToEuler(rotation).Y;

    private static float AngleBetween(float a, float b)
    {
        var d = MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        return d;
    }
}

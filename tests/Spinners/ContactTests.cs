/*
 * Checks how pushes, wall bounces and knock-outs change a spinner's speed, its myKiller record,
 * the kill and spawn counts and its model. A test builds its own MatchTable, launches spinners
 * through it, moves them with Place and lets match time pass with Run or single host frames. Where
 * a test needs a push at a known moment it calls PushAway with the pusher's collider, which needs
 * no collision, and KnockOut then takes the victim out. Order and timing matter: the push must
 * come before the knock-out, and the waits are chosen to fall on one side or the other of the time
 * for which a killer stays on record.
 */
using System;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>Push-away between spinners and off obstacles, the killer on record, and knock-outs through the exit volume.</summary>
public sealed class ContactTests
{
    [Fact]
    public void TwoRestingSpinnersThatTouchPushEachOtherWithExactlyTheOthersForce()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var a = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var b = table.Launch(table.Player, SpinnerTypes.x1);
        a.pushForce = 2f;
        b.pushForce = 6f;
        MatchTable.Place(a, new Vector3(-3f, 0f, 0f));
        MatchTable.Place(b, new Vector3(3f, 0f, 0f));
        // The second passes with the pair 6 units apart, so that both have settled before they are
        // brought together and the speeds measured below come from the push alone.
        table.Run(1);
        var radius = a.GetComponent<CylinderCollider>()!.Radius;
        // Both are of the same type, so one radius serves for both. The centres end up 1.96 radii
        // apart where touching needs 2, a slight overlap that makes contact certain without moving
        // either spinner towards the other.
        MatchTable.Place(a, new Vector3(-radius * 0.98f, 0f, 0f));
        MatchTable.Place(b, new Vector3(radius * 0.98f, 0f, 0f));
        table.Game.Host.Frames(2);

        // Before the start nothing steers, so each speed is the other's push over the own mass, away from the other.
        Assert.True(a.IsPushed && b.IsPushed);
        Assert.Same(b, a.myKiller);
        Assert.Same(a, b.myKiller);
        // The spinner on the negative side must fly towards negative X, hence the sign. The forces
        // differ so that a swap would show: at a mass of 1 this one would need 5.65 to 6.35 and
        // the other 1.65 to 2.35.
        Assert.InRange(-a.rb!.Velocity.X, (6f / a.rb.Mass) - 0.35f, (6f / a.rb.Mass) + 0.35f);
        Assert.InRange(b.rb!.Velocity.X, (2f / b.rb.Mass) - 0.35f, (2f / b.rb.Mass) + 0.35f);
    }

    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 2f)]
    public void APusherPushesWithItsSpeedTimesItsForceButNeverLessThanItsForce(float speed, float expected)
    {
        using var table = new MatchTable();
        var spinner = table.Launch(table.Player, SpinnerTypes.x1);
        spinner.pushForce = 2f;
        // The factors 0.6 and 0.8 give a horizontal speed of exactly the given value: 3 becomes
        // (1.8, 2.4), and 3 times the force 2 is 6. The upward 4 must not count, or the speed
        // would be 5 and the result 10. At 0.5 the product is only 1, so the force itself, 2, is
        // the floor.
        spinner.rb!.Velocity = new Vector3(speed * 0.6f, 4f, speed * 0.8f);
        Assert.Equal(expected, spinner.GetPushForce(), 4);
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(2.4, true)]
    [InlineData(3.2, false)]
    public void AKnockOutIsCreditedToTheLastPusherOnlyWithinThePushAndTwoSecondsMore(double after, bool credited)
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var pusher = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var victim = table.Launch(table.Player, SpinnerTypes.x1);
        // Fixes the window at 0.75 + 2 = 2.75 s. The three cases then fall within the push (0.5),
        // after it but still on record (2.4), and past the end (3.2).
        victim.pushDuration = 0.75f;
        MatchTable.Place(victim, new Vector3(0f, 0f, -3f));
        victim.PushAway(pusher.GetComponent<Collider>()!);
        table.Run(after);
        table.KnockOut(victim);

        // The victim is dead in all three cases; only the credit depends on the time since the
        // push.
        Assert.Equal(Whirlon.LifeState.IsDead, victim.currentLifeState);
        Assert.Equal(credited ? 1 : 0, table.Enemy().killCount);
        Assert.Equal(credited ? 1 : 0, table.Enemy().canSpawnCount);
        Assert.Equal(0, table.Player.killCount);
    }

    [Fact]
    public void AnObstacleBounceCreditsNobodyAndCarriesAnInterruptedPushersTailToItsEnd()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var wall = SceneObject.Create("Test Wall");
        wall.Tag = "Obstacle";
        // With a depth of 0.4 the near face of the wall stands at z = 2.3. A spinner starting at z
        // = 1.6 with speed 3 would bring its centre to 2.5 in 0.3 s, so it has to hit the wall
        // within that run.
        wall.Transform.Position = new Vector3(0f, 0.5f, 2.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1f, 0.4f));
        var pusher = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var bounced = table.Launch(table.Player, SpinnerTypes.x1);
        var pushed = table.Launch(table.Player, SpinnerTypes.x1);
        MatchTable.Place(pusher, new Vector3(4f, 0f, -2f));
        MatchTable.Place(bounced, new Vector3(-4f, 0f, -2f));
        MatchTable.Place(pushed, new Vector3(0f, 0f, -4f));
        table.Run(3);

        // Only the wall touches the first one: nobody is on record, nobody is credited.
        MatchTable.Place(bounced, new Vector3(0f, 0f, 1.6f));
        bounced.rb!.Velocity = new Vector3(0f, 0f, 3f);
        table.Run(0.3);
        Assert.True(bounced.IsPushed);
        Assert.Null(bounced.myKiller);
        table.KnockOut(bounced);
        Assert.Equal(0, table.Enemy().killCount);

        // A spinner push cut short by a wall bounce: the pusher stays on record to the bounce's end and 2 s more, then goes.
        MatchTable.Place(pushed, new Vector3(0f, 0f, 1.6f));
        pushed.PushAway(pusher.GetComponent<Collider>()!);
        // Set after PushAway, because the push gives the spinner a speed of its own that would
        // otherwise replace this one and carry it away from the wall.
        pushed.rb!.Velocity = new Vector3(0f, 0f, 3f);
        table.Run(0.3);
        Assert.Same(pusher, pushed.myKiller);
        // Moved clear of the wall, so that no second bounce starts the count again.
        MatchTable.Place(pushed, new Vector3(-4f, 0f, 0f));
        // The bounce began somewhere in the 0.3 s before, so its end now lies 1.5 to 1.8 s back,
        // short of the 2 s limit. The further second below makes that 2.5 to 2.8 s, past it.
        table.Run(pushed.pushDuration + 1.5);
        Assert.Same(pusher, pushed.myKiller);
        table.Run(1.0);
        Assert.Null(pushed.myKiller);
    }

    [Fact]
    public void AnOlderPushsTailNeverClearsANewerKiller()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var first = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var second = table.Launch(table.Enemy(), SpinnerTypes.x2);
        var victim = table.Launch(table.Player, SpinnerTypes.x1);
        MatchTable.Place(victim, new Vector3(0f, 0f, -3f));
        victim.PushAway(first.GetComponent<Collider>()!);
        // The first pusher would go off the record 2 s after its push ends, so the second push
        // comes 0.5 s before that. The check follows 1 s later, 0.5 s after the first deadline but
        // well before the second pusher's own.
        table.Run(victim.pushDuration + 1.5);
        victim.PushAway(second.GetComponent<Collider>()!);
        table.Run(1.0);

        // The first push's tail is over by now; the second pusher is still on record.
        Assert.Same(second, victim.myKiller);
    }

    [Fact]
    public void APlayerSpinnerKnockedOutByAnotherPlayerSpinnerIsCountedOutButStaysWholeAndUncredited()
    {
        // A level and seed in which no opponent spinner is knocked out in those seconds, so any kill would be the victim's.
        using var table = new MatchTable(level: 2);
        table.WaitForOpponents();
        table.PlayUntilLead();
        var pusher = table.Launch(table.Player, SpinnerTypes.x1);
        var victim = table.Launch(table.Player, SpinnerTypes.x2);
        victim.PushAway(pusher.GetComponent<Collider>()!);
        // Read after both launches, so that the victim is included and its loss shows as exactly
        // one less.
        var before = table.Player.ActiveSpinnerCount;
        table.KnockOut(victim);
        table.Run(3);

        Assert.Equal(before - 1, table.Player.ActiveSpinnerCount);
        Assert.DoesNotContain(victim, table.Player.spawnedSpinners[(int)SpinnerTypes.x2]);
        Assert.Equal(0, table.Player.killCount);
        Assert.Equal(0, table.Player.canSpawnCount);
        Assert.True(victim.SceneObject.ActiveSelf);
        // A rigid body on a model part is the sign of a burst model, as the test of the burst
        // shows; its absence means that the spinner fell in one piece.
        Assert.Null(victim.modelParts[0].SceneObject.GetComponent<RigidBody>());

        // Fallen far out of sight, whole, it leaves play instead of falling for the rest of the match.
        table.Run(Whirlon.FallAwaySeconds - 3 + 0.1);
        Assert.False(victim.SceneObject.ActiveSelf);
        Assert.Null(victim.modelParts[0].SceneObject.GetComponent<RigidBody>());
        Assert.Equal(0, table.Player.killCount);
    }

    [Fact]
    public void AKnockOutBurstsTheModelIntoPiecesAndDeactivatesTheSpinnerAfterTheDelay()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var victim = table.Launch(table.Enemy(), SpinnerTypes.x4);
        table.KnockOut(victim);

        Assert.Equal(1, victim.TimesDismantled);
        Assert.False(victim.nameText!.Enabled);
        Assert.False(victim.trailRender!.Enabled);
        Assert.All(victim.modelParts, part => Assert.NotNull(part.SceneObject.GetComponent<RigidBody>()));
        // The two runs stop 0.1 s before and 0.1 s after dismantleDuration, which pins the
        // deactivation between them. The count is read again at the end because switching the
        // object off must not dismantle it a second time.
        table.Run(victim.dismantleDuration - 0.1);
        Assert.True(victim.SceneObject.ActiveSelf);
        table.Run(0.2);
        Assert.False(victim.SceneObject.ActiveSelf);
        Assert.Equal(1, victim.TimesDismantled);
    }

    [Fact]
    public void CoincidingCentresAndATargetStraightAboveLeaveNoNaN()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var a = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var b = table.Launch(table.Player, SpinnerTypes.x1);
        // Play has to come first: nothing steers before the start, and the destination set below
        // would go unused.
        table.Play();
        MatchTable.Place(a, new Vector3(1f, 0f, 1f));
        MatchTable.Place(b, new Vector3(1f, 0f, 1f));
        // A quarter turn rather than no turn, so that a heading reset to the default would be
        // noticed.
        a.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var facing = a.Transform.Rotation;
        // Both centres are at (1, 0, 1), so the direction from pusher to pushed has no length, and
        // dividing by that length would give NaN.
        b.PushAway(a.GetComponent<Collider>()!);
        a.destination = new Vector3(1f, 3f, 1f);

        // A target straight above has no heading: the first step keeps the one the spinner has.
        table.Game.Host.Frame();
        // A quaternion and its negative describe the same rotation, so the size of the dot product
        // is compared and not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, a.Transform.Rotation)) > 0.99999f);
        table.Run(1);

        // The engine would drop a non-finite push or turn, with a line; neither must have been asked of it.
        Assert.DoesNotContain(table.Game.Host.LogLines, line => line.Contains("non-finite", StringComparison.Ordinal));

        foreach (var spinner in new[] { a, b })
        {
            var p = spinner.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            var q = spinner.Transform.Rotation;
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        }
    }

    [Fact]
    public void DeactivatingASpinnerRaisesNoExitAndDismantlesNothing()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var spinner = table.Launch(table.Enemy(), SpinnerTypes.x1);
        var count = table.Enemy().ActiveSpinnerCount;
        // Switching the object off also takes its collider out of the exit volume's reach, which
        // must not be taken for a knock-out: the spinner stays alive and stays in its owner's
        // count.
        spinner.SceneObject.SetActive(false);
        table.Run(0.2);

        Assert.Equal(0, spinner.TimesDismantled);
        Assert.Equal(count, table.Enemy().ActiveSpinnerCount);
        Assert.Equal(Whirlon.LifeState.IsAlive, spinner.currentLifeState);
        GC.KeepAlive(table.Enemy());
    }

    [Fact]
    public void TheFlashHidesAndShowsTheModelInTurnAndEndsVisible()
    {
        using var table = new MatchTable();
        var spinner = table.Launch(table.Player, SpinnerTypes.x1);
        // Three flashes in 0.6 s make steps of 0.2 s: hidden to 0.2, shown to 0.4, hidden to 0.6,
        // then shown for good. The checks at 0.25, 0.45, 0.65 and 1.15 s each fall inside one of
        // these steps.
        spinner.flashCount = 3;
        spinner.totalFlashDuration = 0.6f;
        var body = spinner.modelParts[0].SceneObject.GetComponent<WhirlArena.Platform.Rendering.MeshRenderer>()!;
        spinner.FlashModel();
        Assert.False(body.Enabled);
        table.Run(0.25);
        Assert.True(body.Enabled);
        table.Run(0.2);
        Assert.False(body.Enabled);
        table.Run(0.2);
        Assert.True(body.Enabled);
        table.Run(0.5);
        Assert.True(body.Enabled);
        Assert.Equal(PlayerType.Player, spinner.parentSpot!.PlayerType);
    }
}

/*
 * Checks how a pointer drag, the steering keys and the stick drive the lead spinner, and how the
 * other spinners chase it meanwhile. Most tests set up a SteeringTable, feed its input, step
 * frames and read the drag controller's state beside the lead's flat velocity. The pointer is
 * pressed and one frame is run before it moves, so that the press point is sampled as the start of
 * the drag. The match state and Time.Scale are static and are set directly where a test needs
 * them.
 */
using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Control;

public sealed class DragSteeringTests
{
    [Fact]
    public void BeforeTheFirstSpinnerIsInPlayAPressChangesNothing()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        game.Find<MainMenu>().BE_Play();
        game.Host.RunUntil(GameStateManager.GetIsGameStarted, 120);
        var drag = GameAssets.Instance!.dragController!;
        // The match has started but no spinner is in play, which is the condition under test. The
        // pointer then moves 360 by 540 pixels, far past the drag threshold, so a press that
        // counted would leave traces in the fields below.
        Assert.Null(drag.DefaultSpinner);

        game.Host.Input.Press(540f, 960f);
        game.Host.Frame();
        game.Host.Input.MovePointer(900f, 1500f);
        game.Host.Frames(3);

        Assert.False(drag.BeginDragging);
        Assert.False(drag.touchBegan);
        Assert.Equal(Vector3.Zero, drag.beginVector);
        Assert.Equal(Vector3.Zero, drag.endVector);
        Assert.Equal(Vector2.Zero, drag.direction);
    }

    [Fact]
    public void APressThatStaysWithinTheThresholdNeverSteersAndTheLeadKeepsSlowingDown()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        lead.rb!.Velocity = new Vector3(2f, 0f, 0f);

        // 0.045 of the width: just inside the threshold.
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f + 48f, 960f);
        // The baseline is read after the press frame, so the ratio below covers just the twenty
        // frames of the loop.
        var previous = SteeringTable.Flat(lead).Length();
        var first = previous;
        for (var i = 0; i < 20; i++)
        {
            table.Host.Frame();
            var speed = SteeringTable.Flat(lead).Length();
            Assert.True(speed < previous);
            previous = speed;
            Assert.True(lead.IsBeingDragged);
        }

        // Each step eases the speed towards half of itself at half the step's length: a quarter of the speed per
        // second, compounded, with the body's own drag on top.
        var dt = Time.FixedDelta;
        // The powers of 20 count one physics step per frame. While a step is shorter than two
        // seconds the clamp changes nothing and the factor is 1 − dt/4.
        var eased = MathF.Pow(1f - (0.5f * MathUtil.Clamp01(dt * 0.5f)), 20);
        var drag = MathF.Pow(1f / (1f + (lead.rb.Drag * dt)), 20);
        Assert.Equal(eased * drag, previous / first, 0.003f);

        // BeginDragging tells that a press is held, touchBegan that it has moved past the
        // threshold. Moving 48 of 1080 pixels, about 0.044, sets the first alone, yet that is
        // enough to hold the lead and slow it.
        Assert.True(table.Drag.BeginDragging);
        Assert.False(table.Drag.touchBegan);
        Assert.Equal(Vector2.Zero, table.Drag.direction);

        table.Input.Release();
        table.Host.Frame();
        Assert.False(lead.IsBeingDragged);
        Assert.False(table.Drag.BeginDragging);
    }

    /// <summary>
    /// Screen up is world +Z. Each drag is 300 pixels long, but the direction comes out with length
    /// 1, so it carries no pixel distance into the speed.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, 0f, -1f, 0f)]
    [InlineData(0f, 300f, 0f, 1f)]
    [InlineData(0f, -300f, 0f, -1f)]
    public void ADragDrivesTheLeadTheWayThePointerMovesOnTheScreen(float dx, float dy, float worldX, float worldZ)
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;

        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f + dx, 960f + dy);
        table.Host.Frames(20);

        var velocity = SteeringTable.Flat(lead);
        Assert.Equal(worldX, velocity.X / velocity.Length(), 2);
        Assert.Equal(worldZ, velocity.Y / velocity.Length(), 2);
        Assert.InRange(velocity.Length(), lead.speedWhenDragging * 0.9f, lead.speedWhenDragging * 1.001f);
        Assert.Equal(1f, table.Drag.direction.Length(), 3);

        // Seen through our camera, the spinner heads the pointer's way on the screen.
        var here = lead.Transform.Position;
        // Projects the spinner's place and a point ahead along its velocity, then compares the way
        // between them with the pointer's; 0.99 allows about 8 degrees. Flat keeps the world Z in
        // its Y, hence the swap.
        var ahead = table.OnScreen(here + new Vector3(velocity.X, 0f, velocity.Y)) - table.OnScreen(here);
        Assert.True(Vector2.Dot(Vector2.Normalize(ahead), Vector2.Normalize(new Vector2(dx, dy))) > 0.99f);
    }

    [Fact]
    public void HoldingThePointerStillAwayFromThePressKeepsDrivingAndBackOnThePressPointTheLeadStops()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(900f, 960f);
        table.Host.Frames(30);
        Assert.True(SteeringTable.Flat(lead).X > lead.speedWhenDragging * 0.9f);

        // Once past the threshold the drag stays begun, so back at the press point the direction
        // is zero and the lead is stopped within three frames. A press that never left the
        // threshold merely eases the speed down.
        table.Input.MovePointer(540f, 960f);
        table.Host.Frames(3);

        Assert.True(table.Drag.touchBegan);
        Assert.True(SteeringTable.Flat(lead).Length() < 0.1f);
    }

    [Fact]
    public void WhileTheDragLastsTheOtherSpinnersChaseTheLeadAndAfterItTheyRoam()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var others = new[] { table.AddSpinner(new Vector3(-4f, 0f, 3f)), table.AddSpinner(new Vector3(4f, 0f, 3f)) };
        Assert.All(others, o => Assert.False(o.IsFollowing));

        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f, 700f);
        table.Host.Frames(10);

        Assert.All(others, o =>
        {
            Assert.True(o.IsFollowing);
            Assert.Same(lead, o.destinationTargetSpinner);
        });
        Assert.False(lead.IsFollowing);
        // Two lines after ten frames mean one per chasing spinner: the chase is announced when it
        // starts, not again each frame.
        Assert.Equal(2, table.Host.LogLines.Count(l => l == "Following"));
        Assert.Same(lead.Transform, CameraMovement.Instance!.target);

        table.Input.Release();
        table.Host.Frame();

        Assert.All(others, o => Assert.False(o.IsFollowing));
        Assert.Equal(2, table.Host.LogLines.Count(l => l == "Not Following"));
    }

    [Fact]
    public void WhenTheLeadIsKnockedOutMidDragTheDragSteersTheNewLeadAndTheChaseFollowsIt()
    {
        using var table = new SteeringTable();
        table.AddOpponentSpinner(new Vector3(5f, 0f, 5f));
        var lead = table.Lead!;
        var second = table.AddSpinner(new Vector3(-5f, 0f, 4f));
        // With two spinners besides the lead, one can take its place and one is left to chase it.
        var third = table.AddSpinner(new Vector3(-2f, 0f, 5f));
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(840f, 960f);
        table.Host.Frames(5);
        Assert.True(second.IsFollowing && third.IsFollowing);

        lead.Dismantle();
        // Read with no frame in between: the new lead has to be in place when Dismantle returns.
        var newLead = table.Lead!;
        Assert.NotSame(lead, newLead);
        Assert.True(GameStateManager.GetIsGameStarted());
        var chaser = newLead == second ? third : second;
        // No new press is made; the one held since before the knock-out has to carry over to the
        // new lead.
        table.Host.Frames(3);

        // The press goes on steering the new lead spinner, whose own steering rests; the other one now chases it,
        // and it chases nobody.
        Assert.True(SteeringTable.Flat(newLead).X > newLead.speedWhenDragging * 0.9f);
        Assert.True(newLead.IsBeingDragged);
        Assert.False(newLead.IsFollowing);
        Assert.True(chaser.IsFollowing);
        Assert.Same(newLead, chaser.destinationTargetSpinner);
        Assert.Same(newLead.Transform, CameraMovement.Instance!.target);

        table.Input.Release();
        table.Host.Frame();
        Assert.False(chaser.IsFollowing);
        Assert.False(newLead.IsBeingDragged);
    }

    [Fact]
    public void AfterTheMatchHasEndedNothingIsSampledOrSteered()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(840f, 960f);
        table.Host.Frames(5);
        // After the end the drag is frozen, not cleared: endVector keeps this value although the
        // pointer moves on, and BeginDragging stays true.
        var end = table.Drag.endVector;

        GameStateManager.currentState = GameState.Ended;
        table.Input.MovePointer(540f, 400f);
        table.Host.Frames(5);

        Assert.Equal(end, table.Drag.endVector);
        Assert.True(table.Drag.BeginDragging);
        var direction = table.Drag.direction;
        table.Host.Frames(5);
        Assert.Equal(direction, table.Drag.direction);
    }

    /// <summary>
    /// Sampling goes on with the frames, so touchBegan is set even at scale zero. The direction and
    /// the steering wait for game time to advance, so the velocity must stay exactly as it was set.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroTheLeadIsNeitherSteeredNorSlowedWhileThePointerIsStillSampled()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        lead.rb!.Velocity = new Vector3(1f, 0f, 1f);
        Time.Scale = 0f;
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(840f, 960f);
        table.Host.Frames(10);

        Assert.True(table.Drag.touchBegan);
        Assert.Equal(new Vector3(1f, 0f, 1f), lead.rb.Velocity);
        Assert.Equal(Vector2.Zero, table.Drag.direction);
        Assert.True(float.IsFinite(Platform.Rendering.Camera.Main!.Transform.Position.X));
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.D, Key.W }, 1f, 1f)]
    [InlineData(new[] { Key.Left, Key.S }, -1f, -1f)]
    public void SteeringKeysDriveTheLeadExactlyAsADragInTheirDirection(Key[] keys, float screenX, float screenY)
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        // Normalised before scaling, so a diagonal is as long as a straight drag: (1, 1) becomes
        // about (212, 212), not (300, 300).
        var towards = Vector2.Normalize(new Vector2(screenX, screenY)) * 300f;
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f + towards.X, 960f + towards.Y);
        table.Host.Frames(10);
        var byDrag = table.Drag.direction;
        var velocityByDrag = SteeringTable.Flat(lead);
        table.Input.Release();
        // Sixty frames without input separate the two runs, so the keys have to bring the lead to
        // speed themselves.
        table.Host.Frames(60);

        foreach (var key in keys)
        {
            table.Input.HoldKey(key);
        }

        table.Host.Frames(10);

        Assert.True(lead.IsBeingDragged);
        Assert.Equal(byDrag.X, table.Drag.direction.X, 2);
        Assert.Equal(byDrag.Y, table.Drag.direction.Y, 2);
        var velocityByKeys = SteeringTable.Flat(lead);
        Assert.Equal(velocityByDrag.X, velocityByKeys.X, 1);
        Assert.Equal(velocityByDrag.Y, velocityByKeys.Y, 1);

        foreach (var key in keys)
        {
            table.Input.ReleaseKey(key);
        }

        table.Host.Frame();
        Assert.False(lead.IsBeingDragged);
    }

    [Fact]
    public void TheStickSteersAsFarAsItIsPushedAndTheKeysWinOverIt()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        table.Input.LeftStick = new Vector2(0.5f, 0f);
        table.Host.Frames(10);
        var half = SteeringTable.Flat(lead);
        // Unlike a drag, whose direction has length 1, the stick passes on how far it is pushed:
        // half way gives about half the speed.
        Assert.Equal(0.5f, table.Drag.direction.Length(), 3);
        Assert.True(half.X > 0f);
        Assert.InRange(half.Length(), lead.speedWhenDragging * 0.4f, lead.speedWhenDragging * 0.51f);

        // The stick is still held to the right. Were the two added, X would stay well above 0.1,
        // so the keys must replace it.
        table.Input.HoldKey(Key.Up);
        table.Host.Frames(10);
        var up = SteeringTable.Flat(lead);
        Assert.True(up.Y > lead.speedWhenDragging * 0.9f);
        Assert.True(MathF.Abs(up.X) < 0.1f);
    }

    [Fact]
    public void WhileKeysSteerTheOtherSpinnersChaseAndLettingGoReleasesThem()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var other = table.AddSpinner(new Vector3(-4f, 0f, 4f));

        table.Input.HoldKey(Key.D);
        table.Host.Frames(3);
        Assert.True(other.IsFollowing);
        // A chase begun by keys has its own flag, which has to fall together with the chase when
        // the key is let go.
        Assert.True(table.Drag.KeysChasing);

        table.Input.ReleaseKey(Key.D);
        table.Host.Frames(2);
        Assert.False(other.IsFollowing);
        Assert.False(table.Drag.KeysChasing);
        Assert.False(lead.IsBeingDragged);
    }

    [Fact]
    public void LosingFocusLetsGoOfTheKeysAndEndsTheDragWithItsChase()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var other = table.AddSpinner(new Vector3(-4f, 0f, 4f));
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(540f, 1300f);
        // A drag and a key are held at the same time, so the chase has two causes and both have to
        // end.
        table.Input.HoldKey(Key.D);
        table.Host.Frames(5);
        Assert.True(other.IsFollowing);

        // Neither Release nor ReleaseKey is called: the loss of focus has to end both by itself.
        table.Input.Focused = false;
        table.Host.Frames(2);

        Assert.False(other.IsFollowing);
        Assert.False(lead.IsBeingDragged);
        Assert.False(table.Drag.touchBegan);
        Assert.False(table.Drag.KeysChasing);
    }
}

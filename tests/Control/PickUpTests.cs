/*
 * Checks picking up a player's spinner with the pointer: which presses take hold, how the spinner
 * follows and what ends the hold. The tests press at a spinner's OnScreen point and run a frame so
 * that the press is handled. A hold shows in two places that must agree, IsSelected on the
 * spinner's own DragWhirlon and the static SelectedAWhirlonToDrag. The static one belongs to no
 * scene or spinner, so a hold that ends in an unusual way must clear it too, or steering would
 * stay blocked.
 */
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Control;

public sealed class PickUpTests
{
    [Fact]
    public void APressOnAnOwnSpinnerPicksItUpSlidesItUnderThePointerAndTheReleaseOffItLetsGo()
    {
        using var table = new SteeringTable();
        var spinner = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        var pick = spinner.dragWhirlon!;
        var height = spinner.Transform.Position.Y;
        var press = table.OnScreen(spinner);

        table.Input.Press(press.X, press.Y);
        table.Host.Frame();

        Assert.True(pick.IsSelected);
        Assert.True(DragWhirlon.SelectedAWhirlonToDrag);
        // A hold makes the rigid body kinematic, turns off coll and turns on the
        // CharacterController. The release must undo all three, or the spinner would no longer
        // answer to physics.
        Assert.True(spinner.rb!.IsKinematic);
        Assert.False(pick.coll!.Enabled);
        Assert.True(spinner.GetComponent<CharacterController>()!.Enabled);

        // The spinner goes with the pointer at its own height: across the screen exactly, up the screen as far as
        // the pointer's point at the spinner's screen depth goes over the floor.
        var grip = table.OnScreen(spinner) - press;
        table.Input.MovePointer(press.X + 250f, press.Y + 150f);
        table.Host.Frames(3);
        var now = table.OnScreen(spinner) - grip;
        Assert.InRange(now.X, press.X + 245f, press.X + 255f);
        // The pointer rose 150 pixels, but the spinner stays at its height and moves over the
        // floor, so anything from half of that to all of it is accepted.
        Assert.InRange(now.Y, press.Y + 75f, press.Y + 150f);
        Assert.Equal(height, spinner.Transform.Position.Y, 1);

        table.Input.Release();
        table.Host.Frame();

        Assert.False(pick.IsSelected);
        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.False(spinner.rb.IsKinematic);
        Assert.True(pick.coll.Enabled);
        Assert.False(spinner.GetComponent<CharacterController>()!.Enabled);
    }

    [Fact]
    public void WhileASpinnerIsHeldTheSurfaceDragNeitherSteersNorStartsAChaseButItsEndStillReleases()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var held = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        var bystander = table.AddSpinner(new Vector3(4f, 0f, 4f));
        // Set by hand, so that the end of the surface drag has a chase to call off, which the last
        // assert looks for.
        bystander.IsFollowing = true;
        lead.rb!.Velocity = Vector3.Zero;
        var press = table.OnScreen(held);

        table.Input.Press(press.X, press.Y);
        table.Host.Frame();
        table.Input.MovePointer(press.X + 400f, press.Y);
        table.Host.Frames(10);

        Assert.True(held.dragWhirlon!.IsSelected);
        // A sideways pull of 400 pixels would steer the lead if the drag were not held back. The
        // lead started at rest, so any real speed would have to come from this pull.
        Assert.Equal(Vector2.Zero, table.Drag.direction);
        Assert.True(SteeringTable.Flat(lead).Length() < 0.01f);
        Assert.DoesNotContain("Following", table.Host.LogLines);

        table.Input.Release();
        table.Host.Frame();
        Assert.False(bystander.IsFollowing);
    }

    [Fact]
    public void PressingTheLeadOrAnOpponentSpinnerDoesNotPickItUpAndThePressSteersAsUsual()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var rival = table.AddOpponentSpinner(new Vector3(4f, 0f, 3f));
        foreach (var target in new[] { lead, rival })
        {
            var press = table.OnScreen(target);
            table.Input.Press(press.X, press.Y);
            table.Host.Frame();
            Assert.False(target.dragWhirlon!.IsSelected);
            Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
            // The press was not used up by a pick-up but reached the surface drag. Releasing it
            // before the next target keeps the two cases apart.
            Assert.True(table.Drag.BeginDragging);
            table.Input.Release();
            table.Host.Frame();
        }
    }

    [Fact]
    public void NothingIsPickedUpBeforeTheMatchRunsWhileFlyingOrWhileTimeStandsStill()
    {
        using var table = new SteeringTable();
        var spinner = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        var pick = spinner.dragWhirlon!;
        // With everything in order the answer is yes, so each refusal below comes from the one
        // condition changed just before it. Time scale and flying are put back in between for that
        // reason.
        Assert.True(pick.CanBePickedUp);

        Time.Scale = 0f;
        Assert.False(pick.CanBePickedUp);
        Time.Scale = 1f;
        spinner.IsFlying = true;
        Assert.False(pick.CanBePickedUp);
        spinner.IsFlying = false;
        // The state stays Ended for the press below, which shows that real pointer input obeys the
        // same rule as the property.
        GameStateManager.currentState = GameState.Ended;
        Assert.False(pick.CanBePickedUp);

        var press = table.OnScreen(spinner);
        table.Input.Press(press.X, press.Y);
        table.Host.Frame();
        Assert.False(pick.IsSelected);
    }

    [Fact]
    public void AtTimeScaleZeroAHeldSpinnerStaysWhereItIs()
    {
        using var table = new SteeringTable();
        var spinner = HoldSpinner(table, out var press);
        var position = spinner.Transform.Position;

        // Time stops only after the hold has begun. The position must then stay exactly equal
        // while the pointer moves away, and the hold itself must last.
        Time.Scale = 0f;
        table.Input.MovePointer(press.X + 300f, press.Y);
        table.Host.Frames(5);

        Assert.Equal(position, spinner.Transform.Position);
        Assert.True(spinner.dragWhirlon!.IsSelected);
    }

    [Fact]
    public void AHeldSpinnerThatRunsIntoAnotherKnocksBothApartAndIsLetGo()
    {
        using var table = new SteeringTable();
        var held = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        var rival = table.AddOpponentSpinner(new Vector3(1f, 0f, 2f));
        var press = table.OnScreen(held);
        table.Input.Press(press.X, press.Y);
        table.Host.Frame();

        // The goal lies 120 pixels beyond the rival, so the path runs through it and does not stop
        // short.
        var target = table.OnScreen(rival) + new Vector2(120f, 0f);
        // The pointer goes there in tenths, a frame each, so that the held spinner meets the rival
        // on the way. The loop ends as soon as the hold is lost, and since the pointer is never
        // released, only the collision can have ended it.
        for (var i = 1; i <= 10 && held.dragWhirlon!.IsSelected; i++)
        {
            table.Input.MovePointer(press.X + ((target.X - press.X) * i / 10f), press.Y);
            table.Host.Frame();
        }

        Assert.False(held.dragWhirlon!.IsSelected);
        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.True(held.IsPushed);
        Assert.True(rival.IsPushed);
        Assert.Same(held, rival.myKiller);
    }

    [Fact]
    public void AHoldEndsWhenTheHeldSpinnerIsMergedAwayAndSteeringGoesOn()
    {
        using var table = new SteeringTable();
        var held = HoldSpinner(table, out _);
        Assert.True(DragWhirlon.SelectedAWhirlonToDrag);

        // The lead and the held spinner are the player's whole stock, so the merge uses up both
        // and leaves a single x2.
        Assert.True(table.Player.MergeDuplicateSpinners());
        // The pointer is still down while the held spinner disappears, so the hold has to end
        // without a release.
        table.Host.RunUntil(() => !held.SceneObject.ActiveSelf, 120);

        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.False(held.dragWhirlon!.IsSelected);
        table.Input.Release();
        // The merged spinner arrives by flight, and steering can only be tried once it has landed
        // as the new lead.
        table.Host.RunUntil(() => table.Lead is { IsFlying: false } lead && lead.Type == SpinnerTypes.x2, 300);
        var merged = table.Lead!;
        Assert.Equal(SpinnerTypes.x2, merged.Type);

        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(900f, 960f);
        table.Host.Frames(10);
        // Ten frames of pulling right must bring at least nine tenths of the drag speed. A hold
        // left over from the merged spinner would keep this at zero.
        Assert.True(SteeringTable.Flat(merged).X > merged.speedWhenDragging * 0.9f);
    }

    [Fact]
    public void AHoldEndsWhenTheHeldSpinnerIsKnockedOut()
    {
        using var table = new SteeringTable();
        // The opponent keeps the match going after the knock-out, so the hold is ended by the
        // spinner's loss and not by the end of the match.
        table.AddOpponentSpinner(new Vector3(5f, 0f, 5f));
        var held = HoldSpinner(table, out _);

        held.Dismantle();
        table.Host.Frame();

        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.False(held.dragWhirlon!.IsSelected);
    }

    [Fact]
    public void ASpinnerThatBecomesTheLeadWhileHeldIsLetGo()
    {
        using var table = new SteeringTable();
        var held = HoldSpinner(table, out _);

        // No frame runs between this call and the asserts, so SetDefaultSpinner has to end the
        // hold itself. The lead is steered by the surface drag, which needs its body to be
        // non-kinematic again.
        table.Drag.SetDefaultSpinner(held);

        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.False(held.dragWhirlon!.IsSelected);
        Assert.False(held.dragWhirlon.Draggable);
        Assert.False(held.rb!.IsKinematic);
    }

    /// <summary>
    /// Each row breaks one condition and leaves the other intact, so either one alone must end the
    /// hold while the button is still down.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePointerLeavingTheWindowOrFocusLostLetsGo(bool inWindow, bool focused)
    {
        using var table = new SteeringTable();
        var held = HoldSpinner(table, out _);

        table.Input.PointerInWindow = inWindow;
        table.Input.Focused = focused;
        table.Host.Frame();

        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
        Assert.False(held.dragWhirlon!.IsSelected);
    }

    [Fact]
    public void ALoadOfTheSceneForgetsAHold()
    {
        using var table = new SteeringTable();
        var held = HoldSpinner(table, out _);
        Assert.True(DragWhirlon.SelectedAWhirlonToDrag);

        GameStateManager.Restart();
        table.Host.RunUntil(() => GameAssets.Instance?.dragController != table.Drag && GameAssets.Instance?.dragController != null, 600);

        Assert.False(DragWhirlon.SelectedAWhirlonToDrag);
    }

    [Fact]
    public void TheCursorTellsWhatAPressWouldDo()
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        var spinner = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        var system = table.Host.Engine.GetSystem<InputSystem>()!;

        var over = table.OnScreen(spinner);
        table.Input.MovePointer(over.X, over.Y);
        table.Host.Frame();
        Assert.Equal(CursorShape.PointingHand, system.WantedCursor);

        var overLead = table.OnScreen(lead);
        table.Input.MovePointer(overLead.X, overLead.Y);
        table.Host.Frame();
        Assert.Equal(CursorShape.Default, system.WantedCursor);

        table.Input.Press(over.X, over.Y);
        table.Host.Frame();
        // The press is handled in the first frame, and the second lets the wanted cursor follow
        // the hold.
        table.Host.Frame();
        Assert.Equal(CursorShape.Move, system.WantedCursor);
        table.Input.Release();
        table.Host.Frame();

        // A panel over the spinner takes the press: no hand there.
        var canvas = table.Host.Engine.GetSystem<UISystem>()!.Canvases[0];
        // The panel is 200 pixels square and its position is shifted by half of that, which
        // centres it on the spinner.
        RectTransform.Create("Panel", canvas.Transform).Place(Vector2.Zero, new Vector2(200f, 200f), over - new Vector2(100f, 100f)).SceneObject.AddComponent<Image>();
        table.Input.MovePointer(over.X, over.Y);
        table.Host.Frame();
        Assert.Equal(CursorShape.Default, system.WantedCursor);
        var press = over;
        table.Input.Press(press.X, press.Y);
        table.Host.Frame();
        Assert.False(spinner.dragWhirlon!.IsSelected);
    }

    /// <summary>Presses a new player spinner beside the lead and keeps the pointer down on it, for a frame.</summary>
    private static Whirlon HoldSpinner(SteeringTable table, out Vector2 press)
    {
        // The pointer is still down on return, so the hold lasts until the test ends it. The press
        // point is handed back so that the caller can move the pointer from there.
        var spinner = table.AddSpinner(new Vector3(-3f, 0f, 2f));
        press = table.OnScreen(spinner);
        table.Input.Press(press.X, press.Y);
        table.Host.Frame();
        return spinner;
    }
}

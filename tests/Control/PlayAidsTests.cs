using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Control;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using Xunit;

namespace WhirlArena.Tests.Control;

/// <summary>The drawn thumb stick of a steering drag and the rim's warning glow, through scripted pointer input.</summary>
public sealed class PlayAidsTests
{
    [Fact]
    public void TheStickShowsOnlyWhileADragSteersWithItsRingAtThePressAndItsKnobTowardsThePointer()
    {
        using var table = new SteeringTable();
        var stick = SceneQuery.FindFirst<DragJoystick>(includeInactive: true)!;
        var ring = stick.ring!;
        Assert.False(stick.IsShown);
        Assert.False(ring.SceneObject.ActiveSelf);

        // A press that has not moved past the threshold, a tap on a button for all the stick knows: nothing shows.
        table.Input.Press(400f, 900f);
        table.Host.Frames(5);
        Assert.False(stick.IsShown);
        Assert.False(ring.SceneObject.ActiveSelf);

        // A short pull: the knob sits where the pointer is, inside the ring.
        table.Input.MovePointer(460f, 900f);
        table.Host.Frames(3);
        Assert.True(stick.IsShown);
        Assert.True(ring.SceneObject.ActiveSelf);
        var centre = ring.GetScreenRect().Center;
        Assert.Equal(400f, centre.X, 1);
        Assert.Equal(900f, centre.Y, 1);
        var knobAt = stick.knob!.GetScreenRect().Center;
        Assert.Equal(460f, knobAt.X, 1);
        Assert.Equal(900f, knobAt.Y, 1);

        // A long pull: the knob stops at the ring's edge, on the line to the pointer.
        table.Input.MovePointer(400f, 1500f);
        table.Host.Frames(12);
        knobAt = stick.knob.GetScreenRect().Center;
        Assert.Equal(400f, knobAt.X, 1);
        Assert.Equal(stick.reach, knobAt.Y - 900f, 1);
        Assert.True(stick.group!.Alpha > 0.99f);
        Assert.True(ring.GetScreenRect().Width > stick.knob.GetScreenRect().Width * 2f);

        table.Input.Release();
        table.Host.Frames(12);
        Assert.False(stick.IsShown);
        Assert.Equal(0f, stick.group.Alpha);
        Assert.False(ring.SceneObject.ActiveSelf);

        // The keys steer without a stick on the screen.
        table.Input.HoldKey(Key.Right);
        table.Host.Frames(10);
        Assert.False(stick.IsShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheStickIsTheSameShareOfTheScreenOnSmallAndLargeScreens(int width, int height)
    {
        using var table = new SteeringTable(width: width, height: height);
        var stick = SceneQuery.FindFirst<DragJoystick>(includeInactive: true)!;
        var scale = width / 1080f;
        table.Input.Press(width * 0.5f, height * 0.5f);
        table.Host.Frame();
        table.Input.MovePointer(width * 0.8f, height * 0.5f);
        table.Host.Frames(3);

        Assert.True(stick.IsShown);
        Assert.Equal(PlayAidsContent.RingSize * scale, stick.ring!.GetScreenRect().Width, 1);
        Assert.Equal(PlayAidsContent.KnobSize * scale, stick.knob!.GetScreenRect().Width, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 7.5f, 1.5f, 0f, 7.5f)]
    [InlineData(6f, 0f, 3f, 0f, 7.5f, 0.5f, 7.5f, 0f)]
    [InlineData(0f, 6f, 0f, -3f, 7.5f, 4.5f, 0f, -7.5f)]
    [InlineData(3f, 0f, 0.1f, 0.1f, 7.5f, float.PositiveInfinity, 3f, 0f)]
    [InlineData(8f, 0f, 1f, 0f, 7.5f, 0f, 8f, 0f)]
    public void TheCrossingIsWhereAndWhenTheSpinnersPathMeetsTheEdge(float x, float z, float vx, float vz, float radius, float seconds, float crossX, float crossZ)
    {
        var t = EdgeWarning.SecondsToEdge(new Vector2(x, z), new Vector2(vx, vz), radius, out var crossing);

        Assert.Equal(seconds, t, 3);
        Assert.Equal(crossX, crossing.X, 3);
        Assert.Equal(crossZ, crossing.Y, 3);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 1f)]
    [InlineData(2f, 0.5f, 0f)]
    [InlineData(0.2f, 5f, 0f)]
    [InlineData(0.725f, 1f, 0.5f)]
    [InlineData(0.2f, 2.4f, 0.5f)]
    public void TheGlowNeedsTheCrossingBothSoonAndNear(float seconds, float gap, float strength) =>
        Assert.Equal(strength, EdgeWarning.WarningFor(seconds, gap), 3);

    [Fact]
    public void TheRimGlowsWhereTheLeadIsHeadingOutAndGoesOutWhenItTurnsBack()
    {
        using var table = new SteeringTable();
        var warning = SceneQuery.FindFirst<EdgeWarning>(includeInactive: true)!;
        var lead = table.Lead!;
        table.Place(lead, new Vector3(-1f, 0f, 0f));
        table.Host.Frames(20);
        Assert.Equal(0f, warning.Strength);
        Assert.False(warning.glow!.Enabled);

        // Driven towards +x: the glow comes up on the rim at heading 90.
        table.Input.Press(540f, 960f);
        table.Host.Frame();
        table.Input.MovePointer(900f, 960f);
        Assert.True(table.Host.RunUntil(() => warning.Strength > 0.5f, 120));
        Assert.True(lead.Transform.Position.X > 0f);
        Assert.InRange(MathUtil.DeltaAngle(90f, warning.Heading), -12f, 12f);
        Assert.True(warning.glow.Enabled);

        // Back the other way, towards the far side: it fades.
        table.Input.MovePointer(180f, 960f);
        table.Host.Frames(40);
        Assert.True(warning.Strength < 0.2f);
        table.Input.Release();
    }
}

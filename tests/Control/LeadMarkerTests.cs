/*
 * Checks where the lead's marker ends up on a 540 × 960 screen when names, launchers or the
 * screen's edge are in its way. The tests put the lead in an awkward place, run a few frames so
 * that the marker can settle, and then compare its ScreenBox with boxes from LeadMarker's own
 * NameBox and LauncherBox.
 */
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spawning;
using Xunit;

namespace WhirlArena.Tests.Control;

/// <summary>The "You" marker reads on the screen: it clears opponents' names and never leaves the screen.</summary>
public sealed class LeadMarkerTests
{
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0f, 1.6f)]
    [InlineData(0.6f, 1.2f)]
    [InlineData(-0.5f, 2.4f)]
    public void AnOpponentsNameJustBehindTheLeadPushesTheMarkerUpUntilBothRead(float dx, float dz)
    {
        using var table = new SteeringTable(width: 540, height: 960);
        var lead = table.Lead!;
        table.Place(lead, new Vector3(0f, lead.Transform.Position.Y, 0f));
        var opponent = table.AddOpponentSpinner(new Vector3(dx, lead.Transform.Position.Y, dz));
        // The second name stands a little further back, so a marker that only clears the first may
        // land on this one. With dz 0.8 the two opponents are at z 0.8 and 1.7.
        var second = table.AddOpponentSpinner(new Vector3(dx + 0.3f, lead.Transform.Position.Y, dz + 0.9f));
        table.Host.Frames(3);
        var marker = table.Game.Find<LeadMarker>();
        Assert.True(marker.look!.ActiveSelf);

        foreach (var other in new[] { opponent, second })
        {
            other.rb!.Velocity = Vector3.Zero;
            // NameBox must succeed first: without a box on the screen, the overlap check would
            // prove nothing.
            Assert.True(LeadMarker.NameBox(table.Camera, other.nameText!, out var name));
            Assert.False(LeadMarker.Overlap(marker.ScreenBox, name), $"marker {marker.ScreenBox} over name {name}");
        }

        // It still points at the lead: straight above it on the screen.
        var leadOnScreen = table.OnScreen(lead);
        Assert.InRange(marker.ScreenTip.X, leadOnScreen.X - 8f, leadOnScreen.X + 8f);
        Assert.True(marker.ScreenTip.Y > leadOnScreen.Y);
    }

    [Fact]
    public void InFrontOfALauncherTheMarkerRisesAboveItRatherThanBehindIt()
    {
        using var table = new SteeringTable(width: 540, height: 960);
        var lead = table.Lead!;
        var marker = table.Game.Find<LeadMarker>();
        var checkedAny = false;
        foreach (var spot in SpawnManager.Instance!.spawnSpots)
        {
            // Just inside the rim before each launcher, where the lead's marker meets the launcher on the screen.
            var launcher = spot.Transform.Position;
            var inward = Vector3.Normalize(new Vector3(-launcher.X, 0f, -launcher.Z));
            // The last term swaps the launcher's height for the lead's, so only the floor position
            // comes from the launcher.
            table.Place(lead, launcher + (inward * 1.6f) + new Vector3(0f, lead.Transform.Position.Y - launcher.Y, 0f));
            table.Host.Frames(2);
            lead.rb!.Velocity = Vector3.Zero;
            Assert.True(LeadMarker.LauncherBox(table.Camera, launcher, out var box));
            Assert.False(LeadMarker.Overlap(marker.ScreenBox, box), $"marker {marker.ScreenBox} over launcher {box}");
            checkedAny = true;
        }

        // An empty list of spots would otherwise pass without a single check.
        Assert.True(checkedAny);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void WithTheLeadAtTheScreensEdgeTheMarkerStaysWhollyOnTheScreen(float towardsX, float towardsZ)
    {
        using var table = new SteeringTable(width: 540, height: 960);
        var lead = table.Lead!;
        var follow = table.Game.Find<CameraMovement>();
        follow.Enabled = false;

        // The camera looks past the lead until the lead stands at the screen's edge.
        var camera = table.Camera.Transform;
        // The camera moves against the wanted direction, so the lead drifts with it: towardsX -1
        // gives a step of +0.1 in x, and the lead slides left until its X is below 12. The loop
        // allows 40 units of travel.
        var step = new Vector3(-towardsX, 0f, -towardsZ) * 0.1f;
        for (var i = 0; i < 400; i++)
        {
            var at = table.OnScreen(lead);
            if (at.X < 12f || at.X > 528f || at.Y > 948f || at.Y < 12f)
            {
                break;
            }

            camera.Position += step;
        }

        table.Host.Frames(2);
        var marker = table.Game.Find<LeadMarker>();
        Assert.True(marker.look!.ActiveSelf);
        var box = marker.ScreenBox;
        // X and Y are the box's low corner, Z and W its high one.
        Assert.True(box.X >= 0f && box.Z <= 540f && box.Y >= 0f && box.W <= 960f, $"marker {box}");
    }
}

/*
 * Compares steering by key with steering by drag, by how far each carries the lead. Reach sets up
 * a fresh SteeringTable, holds one input for the given time, lets go and gives the lead three
 * seconds to coast. It returns both floor distances with the lead's drag speed, and the test sets
 * the key's figures against the drag's.
 */
using System;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using Xunit;
using Xunit.Abstractions;

namespace WhirlArena.Tests.Control;

public sealed class KeyPressReachTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AKeyPressCarriesTheLeadAsFarAsADragOfTheSameLength(float seconds)
    {
        var byDrag = Reach(seconds, table =>
        {
            table.Input.Press(540f, 960f);
            table.Host.Frame();
            table.Input.MovePointer(540f - 300f, 960f);
        }, table => table.Input.Release());
        var byKey = Reach(seconds, table => table.Input.HoldKey(Key.A), table => table.Input.ReleaseKey(Key.A));
        output.WriteLine($"{seconds} s: drag {byDrag.held:0.00} + {byDrag.coasted:0.00}, key {byKey.held:0.00} + {byKey.coasted:0.00}");

        // The keys' ramp costs half its length at full speed; after that a key and a drag drive alike, and on
        // release both coast the same way.
        var speed = byDrag.speed;
        // The lower bound forgives a whole ramp at full speed, twice the expected loss. The upper
        // bound is the drag's own distance, so a key must not carry the lead further.
        Assert.InRange(byKey.held, byDrag.held - (SteeringKeys.RampSeconds * speed), byDrag.held);
        Assert.InRange(byKey.coasted, byDrag.coasted * 0.85f, byDrag.coasted * 1.15f);
    }

    private static (float held, float coasted, float speed) Reach(float seconds, Action<SteeringTable> press, Action<SteeringTable> release)
    {
        using var table = new SteeringTable();
        var lead = table.Lead!;
        lead.rb!.Velocity = Vector3.Zero;
        var start = lead.Transform.Position;
        press(table);
        // The drag's press action has already run one frame, so its hold is a frame longer than
        // the key's.
        table.Host.Frames((int)MathF.Round(seconds / Time.FixedDelta));
        var atRelease = lead.Transform.Position;
        release(table);
        table.Host.Frames((int)MathF.Round(3f / Time.FixedDelta));
        var end = lead.Transform.Position;
        return (Vector2.Distance(new(start.X, start.Z), new(atRelease.X, atRelease.Z)), Vector2.Distance(new(atRelease.X, atRelease.Z), new(end.X, end.Z)), lead.speedWhenDragging);
    }
}

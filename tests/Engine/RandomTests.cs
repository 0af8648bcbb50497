/*
 * Checks the seeded random source: equal seeds give equal sequences, draws keep to their ranges,
 * and the state can be saved, restored and forked. Each test builds its own sources from fixed
 * seeds, so a run repeats exactly, and even the statistical check gives the same counts each time.
 */
using System.Linq;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Engine;

public sealed class RandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var second = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
        // Each element comes from a fresh source, so the right side is one number repeated fifty
        // times.
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new RandomSource(8).Range(0, 1000)).ToArray());
    }

    [Fact]
    public void RangesStayInsideTheirBounds()
    {
        var random = new RandomSource(3);
        for (var i = 0; i < 10_000; i++)
        {
            // The integer upper bound is exclusive: Range(2, 5) may give 2, 3 or 4.
            Assert.InRange(random.Range(2, 5), 2, 4);
            Assert.InRange(random.Range(-0.5f, 0.5f), -0.5f, 0.5f);
            Assert.True(random.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.Equal(1f, random.Rotation().Length(), 4);
            var colour = random.ColorHsv(0f, 1f, 0.5f, 1f, 0.5f, 1f);
            // The largest channel equals the HSV value, whatever the hue and saturation, so it
            // must stay within 0.5 to 1.
            Assert.InRange(System.MathF.Max(colour.r, System.MathF.Max(colour.g, colour.b)), 0.5f, 1f);
        }

        // An empty integer range returns its lower bound.
        Assert.Equal(4, random.Range(4, 4));
        var spread = Enumerable.Range(0, 3000).Select(_ => random.Range(0, 3)).GroupBy(v => v).Select(g => g.Count()).ToArray();
        Assert.Equal(3, spread.Length);
        // 3,000 draws over three values average 1,000 each; the band allows 150 either way.
        Assert.All(spread, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void AForkFollowsFromTheStateWithoutDrawingAndAStateRestoresTheSequence()
    {
        var source = new RandomSource(11);
        var untouched = new RandomSource(11);
        var fork = source.Fork(1);
        Assert.Equal(untouched.State, source.State);
        Assert.Equal(fork.NextUInt(), new RandomSource(11).Fork(1).NextUInt());
        Assert.NotEqual(new RandomSource(11).Fork(1).NextUInt(), new RandomSource(11).Fork(2).NextUInt());
        Assert.NotEqual(new RandomSource(11).Fork(1).NextUInt(), new RandomSource(12).Fork(1).NextUInt());

        source.NextUInt();
        var saved = source.State;
        var ahead = Enumerable.Range(0, 5).Select(_ => source.NextUInt()).ToArray();
        // Seed 99 must leave no trace once State is set.
        var restored = new RandomSource(99) { State = saved };
        Assert.Equal(ahead, Enumerable.Range(0, 5).Select(_ => restored.NextUInt()).ToArray());
    }
}

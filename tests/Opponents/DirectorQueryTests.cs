/*
 * Calls the director's choosing methods directly, without a running match, and checks what they
 * return for hand-made settings. A test fills a field such as spinnerProbs, aiMovementTypes or
 * spinnersInArena and then asks; after a change to spinnerProbs, MakeCumulativeProbability must
 * run before a draw, since draws go by the table of sums. xUnit builds a new instance for each
 * case, so no case sees another's director or host. Random draws are repeated hundreds of times
 * where the question is which results can occur.
 */
using System;
using System.Linq;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Opponents;

public sealed class DirectorQueryTests : IDisposable
{
    private static readonly AITypes Roamer = new(MovementType.Automatic, 1f, 1f, 1f);
    private static readonly AITypes Tracker = new(MovementType.Tracker, 0.9f, 1.1f, 1f);
    private static readonly AITypes Hunter = new(MovementType.Aggressive, 1.2f, 1.3f, 1.2f);

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the director is
    /// created; keep this order.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 3);
    private readonly AI director = SceneObject.CreateTemplate("AI").AddComponent<AI>();

    /// <summary>
    /// 30 + 30 + 30 stays under 100 and is only summed; 60 + 60 = 120 is past it, so both get an
    /// equal 50. A total of exactly 100 is kept, and no shares give an empty table.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 30f, 30f }, new[] { 30f, 60f, 90f })]
    [InlineData(new[] { 60f, 60f }, new[] { 50f, 100f })]
    [InlineData(new[] { 50f, 0f, 50f, 0f }, new[] { 50f, 50f, 100f, 100f })]
    [InlineData(new float[0], new float[0])]
    public void TheTableHoldsRunningSumsAndIsMadeUniformPastAHundred(float[] probs, float[] sums)
    {
        director.spinnerProbs = probs;
        director.MakeCumulativeProbability();

        Assert.Equal(sums, director.cumulativeProbability);
    }

    /// <summary>
    /// The sums are 30, 60 and 90: a draw of 31 passes over 30 and stops at 60, position 1, while
    /// 91 is above them all and gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(90, 2)]
    [InlineData(91, -1)]
    [InlineData(100, -1)]
    public void ADrawPicksTheFirstPositionWhoseSumReachesIt(int r, int expected)
    {
        director.spinnerProbs = new[] { 30f, 30f, 30f };
        director.MakeCumulativeProbability();

        Assert.Equal(expected, director.ItemForDraw(r));
    }

    [Fact]
    public void AUniformTableOf32BitSumsStillPicksAKindForEveryDraw()
    {
        // Six shares of 100 / 6 add up to 99.99999 in 32-bit floats.
        director.spinnerProbs = Enumerable.Repeat(20f, 6).ToArray();
        director.MakeCumulativeProbability();
        Assert.True(director.cumulativeProbability[^1] < 100f);

        var picks = Enumerable.Range(1, 100).Select(director.ItemForDraw).ToArray();
        // A draw of 100 is above the last sum, yet here it must give the last kind and not -1.
        Assert.Equal(5, picks[^1]);
        Assert.Equal(picks.OrderBy(p => p), picks);
        Assert.Equal(Enumerable.Range(0, 6), picks.Distinct());
        Assert.All(Enumerable.Range(0, 6), i => Assert.InRange(picks.Count(p => p == i), 16, 17));

        director.spinnerProbs = new[] { 50f, 50f, 0f };
        director.MakeCumulativeProbability();
        // The sums are 50, 100 and 100, so a draw of 100 stops at position 1 and the kind with no
        // share is not drawn.
        Assert.Equal(1, director.ItemForDraw(100));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(director.GetItemByProbability(), 0, 1));
    }

    [Fact]
    public void ASpinnerDrawnFromTheArenaIsNeverTheExcludedOneAndNoneWhenNoOtherIsThere()
    {
        var spinners = Enumerable.Range(0, 3).Select(i => SceneObject.CreateTemplate("Spinner " + i).AddComponent<Whirlon>()).ToArray();
        Assert.Null(director.GetRandomSpinnerInArena(null));
        Assert.Null(director.GetRandomSpinnerInArena(spinners[0]));

        director.spinnersInArena.Add(spinners[0]);
        Assert.Null(director.GetRandomSpinnerInArena(spinners[0]));
        Assert.Same(spinners[0], director.GetRandomSpinnerInArena(spinners[1]));

        director.spinnersInArena.AddRange(spinners.Skip(1));
        var drawn = Enumerable.Range(0, 300).Select(_ => director.GetRandomSpinnerInArena(spinners[1])).ToArray();
        Assert.DoesNotContain(spinners[1], drawn);
        Assert.Contains(spinners[0], drawn);
        Assert.Contains(spinners[2], drawn);
    }

    [Fact]
    public void SteeringProfilesComeFromTheConfiguredOnesOrTheEmptyProfile()
    {
        Assert.Equal(AITypes.Empty, director.GetRandomAIType());
        Assert.Equal(AITypes.Empty, director.GetAITypeAutomatic());
        Assert.Equal(AITypes.Empty, director.GetAITypeNotAutomatic());

        director.aiMovementTypes = new[] { Tracker, Roamer, Hunter, Roamer };
        Assert.Equal(Roamer, director.GetAITypeAutomatic());
        var hunting = Enumerable.Range(0, 200).Select(_ => director.GetAITypeNotAutomatic()).ToArray();
        // In spite of the method's name the roaming profile is among the results; only the tracker
        // is left out.
        Assert.Equal(new[] { Roamer, Hunter }, hunting.Distinct().OrderBy(p => p.movementType));
        var random = Enumerable.Range(0, 400).Select(_ => director.GetRandomAIType()).ToArray();
        Assert.Equal(3, random.Distinct().Count());
        // Roamer fills two of the four places, so about 200 of 400 even draws should give it.
        Assert.InRange(random.Count(p => p == Roamer), 150, 250);

        // With hunters only, a spinner told to roam roams at the first profile's pace instead of standing still.
        director.aiMovementTypes = new[] { Tracker, Hunter, Hunter };
        Assert.Equal(Tracker with { movementType = MovementType.Automatic }, director.GetAITypeAutomatic());
    }

    [Fact]
    public void TheOfferSetsKeepEachOpponentOnceInTheOrderOffered()
    {
        var set = new InsertionOrderedSet<Enemy>();
        var enemies = Enumerable.Range(0, 3).Select(i => SceneObject.CreateTemplate("Enemy " + i).AddComponent<Enemy>()).ToArray();

        Assert.True(set.Add(enemies[0]));
        Assert.True(set.Add(enemies[1]));
        Assert.False(set.Add(enemies[0]));
        Assert.True(set.Add(enemies[2]));
        Assert.True(set.Remove(enemies[0]));
        Assert.False(set.Remove(enemies[0]));
        // The repeated Add left the order alone, but removing and adding again moves the opponent
        // to the end.
        Assert.True(set.Add(enemies[0]));

        Assert.Equal(new[] { enemies[1], enemies[2], enemies[0] }, set);
        Assert.Same(enemies[2], set[1]);
    }

    public void Dispose() => host.Dispose();
}

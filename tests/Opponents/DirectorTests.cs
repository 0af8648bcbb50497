/*
 * Tests when the opponents' director acts and whether it merges or buys. A test builds a seeded
 * match, hands out spinners and credits directly, taps play and reads the recorded actions, the
 * director's two offer sets and the launchers' counts. Offers come from state: a pair of one kind
 * puts an opponent in the merge set, and a knock-out credit puts it in the buy set. Decisions
 * start five seconds into the match and then follow the thinking interval, so the run lengths in
 * the tests are chosen to cover a known number of steps.
 */
using System.Linq;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Opponents;

/// <summary>
/// The matches use a fixed seed, 5 unless a test gives another. The test with four merges depends
/// on which first spinners its seed deals, so a change in the order of random draws can call for a
/// new seed there.
/// </summary>
public sealed class DirectorTests
{
    // A slow roamer: these matches are about the director's choices, and knock-outs would muddle them.
    private static readonly AITypes Roamer = new(MovementType.Automatic, 0.3f, 0.5f, 0.5f);

    // Chances for the director's merge and buy options: one it always takes, one it never does.
    private const float Sure = 100f;
    /// <summary>
    /// Written to the lower bound of an option's chance, hence a huge negative number and not 0.
    /// </summary>
    private const float Never = -1e9f;

    [Fact]
    public void OpponentsAreMadeAQuarterSecondApartEachWithItsFirstSpinnerWhileTheMenuShows()
    {
        using var match = new OpponentMatch(level: 6);
        var spots = SpawnManager.Instance!.EnemySpawnSpots;
        Assert.Equal(3, spots.Count);
        // The match's constructor has already run one frame, and the first opponent was made in
        // it.
        Assert.Single(match.Enemies);

        // Entry 0 stays 0, as the times count from the moment the first opponent is already there.
        var madeAt = new double[3];
        var start = match.Now;
        for (var made = 1; made < 3;)
        {
            match.Frame();
            if (match.Enemies.Count > made)
            {
                madeAt[made++] = match.Now - start;
            }
        }

        // The wait may end up to a frame and a half late (0.275 s) but not early. The next gap is
        // allowed a frame either way, since a late second opponent shortens the time to the third.
        Assert.InRange(madeAt[1], 0.25, 0.25 + (1.5 / 60));
        Assert.InRange(madeAt[2] - madeAt[1], 0.25 - (1.0 / 60), 0.25 + (1.0 / 60));
        Assert.True(match.RunUntil(() => spots.All(spot => spot.ActiveSpinnerCount == 1), 5));

        // The menu is still up and no match is running, so making opponents must not depend on a
        // started match.
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.True(match.Game.Find<MainMenu>().SceneObject.ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            var enemy = match.Enemies[i];
            Assert.Same(spots[i], enemy.spawnSpot);
            Assert.Same(enemy, spots[i].EnemyParent);
            Assert.True(enemy.defautSpinnerType <= SpinnerTypes.x1024);
            Assert.Equal(1, OpponentMatch.Stock(enemy, enemy.defautSpinnerType));
            Assert.Matches("^[A-Z]\\. [A-Za-z]", enemy.playerName);

            // The outer list is indexed by spinner kind, the inner one holds the launcher's
            // spinners of that kind.
            var spinner = spots[i].spawnedSpinners[(int)enemy.defautSpinnerType][0];
            Assert.Equal(enemy.playerName, spinner.GetName());
            Assert.Equal(spots[i].NameTextColor, spinner.nameText!.Color);
        }

        Assert.Equal(3, match.Director.spinnersInArena.Count);
    }

    [Fact]
    public void TheFirstDecisionComesFiveSecondsAfterTheStartEvenWhenAnOpponentCouldActBefore()
    {
        using var match = Deciding(thinksEvery: 1f, merge: Sure);
        var enemy = match.Enemies[0];
        // Together with its first spinner this makes a pair, so the merge offer stands before play
        // is tapped.
        enemy.UpgradeSpinnerCount(enemy.defautSpinnerType, Roamer);
        Assert.Contains(enemy, match.Director.enemiesThatCanMerge);

        // Time spent in the menu must not count towards the five seconds.
        match.Run(3);
        match.Play();
        Assert.True(match.RunUntil(GameStateManager.GetIsGameStarted, 1));
        // Taken when the match has really started, half a second after the tap; measured from the
        // tap the result would be about 5.5 s.
        var started = match.Now;
        Assert.True(match.RunUntil(() => match.Actions.Count > 0, 8));

        var first = match.Actions[0];
        Assert.Equal("merge", first.Kind);
        Assert.InRange(first.Time - started, 5.0 - (0.5 / 60), 5.0 + (1.5 / 60));
    }

    [Fact]
    public void AMergeChanceOf100MergesInEveryStepAndNeverBuys()
    {
        // A seed whose opponents' first spinners leave one of them a second pair for the fourth step.
        using var match = new OpponentMatch(level: 6, seed: 5, configure: ai =>
        {
            ai.mergeProbabilityMin = 100f;
            // Buying is certain as well, so a missing buy shows that the merge option goes first,
            // not that a buy roll failed.
            ai.spawnProbabilityMin = 100f;
            ai.minThinkingInterval = ai.maxThinkingInterval = 1f;
            ai.aiMovementTypes = new[] { Roamer, Roamer, Roamer };
        });
        match.Run(1);
        foreach (var enemy in match.Enemies)
        {
            // Three of the lowest kind give each opponent at least one pair, which covers three of
            // the four steps.
            for (var i = 0; i < 3; i++)
            {
                enemy.UpgradeSpinnerCount(SpinnerTypes.x1, Roamer);
            }

            OpponentMatch.Kill(enemy);
            OpponentMatch.Kill(enemy);
        }

        Assert.Equal(3, match.Director.enemiesThatCanSpawn.Count);
        match.Play();

        // Four steps, while every opponent still has a pair waiting: each one merges, none buys.
        Assert.True(match.RunUntil(() => match.Actions.Count >= 4, 12));

        Assert.Equal(4, match.Actions.Count);
        Assert.All(match.Actions, action => Assert.Equal("merge", action.Kind));
        // Four different frames for four actions: a step takes one action and no more.
        Assert.Equal(4, match.Actions.Select(action => action.Frame).Distinct().Count());
        Assert.True(match.Actions.Select(action => action.Enemy).Distinct().Count() > 1);
        // Knock-outs among the opponents may have earned them more credits, but none was spent.
        Assert.All(match.Enemies, enemy => Assert.Equal(enemy.SpawnSpot.killCount, enemy.SpawnSpot.canSpawnCount));
    }

    [Fact]
    public void AFailedMergeRollLeavesTheStepToTheBuyOption()
    {
        using var match = Deciding(thinksEvery: 1f, merge: Never, buy: Sure);
        var enemy = match.Enemies[0];
        enemy.UpgradeSpinnerCount(enemy.defautSpinnerType, Roamer);
        OpponentMatch.Kill(enemy);
        Assert.Contains(enemy, match.Director.enemiesThatCanMerge);

        PlayUntilTheFirstDecision(match);

        Assert.Equal("buy", match.Actions[0].Kind);
        // A failed roll does not use up the offer; the pair can still be merged in a later step.
        Assert.Contains(enemy, match.Director.enemiesThatCanMerge);
    }

    [Fact]
    public void APauseHoldsTheDecisionsWithoutEndingThem()
    {
        using var match = Deciding(thinksEvery: 1f, buy: Sure);
        var enemy = match.Enemies[0];
        // Two credits: one for the first decision, one left to show that deciding goes on after
        // the pause.
        OpponentMatch.Kill(enemy);
        OpponentMatch.Kill(enemy);
        PlayUntilTheFirstDecision(match);

        var pause = match.Game.Find<PauseMenu>();
        pause.BE_Pause();
        // Four thinking intervals long, so a loop that ignored the pause would have spent the
        // second credit.
        match.Run(4);
        Assert.Single(match.Actions);

        // The same call toggles, so this one resumes. The 1.1 s after it hold one step of 1 s but
        // not two.
        pause.BE_Pause();
        match.Run(1.1);
        Assert.Equal(2, match.Actions.Count);
    }

    [Fact]
    public void TheDecisionsEndWithTheMatch()
    {
        using var match = Deciding(thinksEvery: 1f, buy: Sure);
        var enemy = match.Enemies[0];
        // The first decision spends one of these four credits. Three remain, so the silence after
        // the match ends can't come from a lack of offers.
        for (var i = 0; i < 4; i++)
        {
            OpponentMatch.Kill(enemy);
        }

        PlayUntilTheFirstDecision(match);
        // The one routine is the decision loop; its count falling to 0 below is what tells an
        // ended loop from an idle one.
        Assert.Equal(1, match.Director.RunningRoutineCount);

        // Credits are still there to spend, but the match is over: no decision follows, and the loop has ended.
        GameStateManager.ActivateLoseMenu();
        var made = match.Actions.Count;
        match.Run(4);

        Assert.Equal(made, match.Actions.Count);
        Assert.True(enemy.SpawnSpot.CanSpawnNew);
        Assert.Equal(0, match.Director.RunningRoutineCount);
    }

    [Fact]
    public void AnOpponentThatSpendsItsLastCreditLeavesTheBuySetAndItsNextKillBringsItBack()
    {
        using var match = Deciding(thinksEvery: 1f, buy: Sure);
        var enemy = match.Enemies[0];
        var kind = enemy.defautSpinnerType;
        OpponentMatch.Kill(enemy);
        Assert.Contains(enemy, match.Director.enemiesThatCanSpawn);

        PlayUntilTheFirstDecision(match);

        Assert.Equal("buy", match.Actions[0].Kind);
        Assert.Equal(0, enemy.SpawnSpot.canSpawnCount);
        Assert.Empty(match.Director.enemiesThatCanSpawn);
        // The first spinner and the bought one, which is of the same kind.
        Assert.Equal(2, enemy.SpawnSpot.spinnersInLevel[(int)kind].count);

        OpponentMatch.Kill(enemy);
        Assert.Contains(enemy, match.Director.enemiesThatCanSpawn);

        // At the limit a new credit doesn't bring the opponent into the buy set; the knock-out
        // takes it out instead.
        enemy.ReachedSpinnerLimit = true;
        OpponentMatch.Kill(enemy);
        Assert.Empty(match.Director.enemiesThatCanSpawn);
    }

    [Fact]
    public void AnOpponentBuysItsFirstKindEvenAfterMergingIt()
    {
        using var match = Deciding(thinksEvery: 1f, merge: Sure, buy: Sure, roamers: true);
        var enemy = match.Enemies[0];
        var kind = enemy.defautSpinnerType;
        enemy.UpgradeSpinnerCount(kind, Roamer);
        PlayUntilTheFirstDecision(match);
        Assert.Equal("merge", match.Actions[0].Kind);
        // Gives the merged spinner time to launch, half a second after the merge, before the next
        // credit is handed out.
        match.Run(0.6);

        OpponentMatch.Kill(enemy);
        Assert.True(match.RunUntil(() => match.Actions.Count > 1, 2));

        Assert.Equal("buy", match.Actions[1].Kind);
        Assert.Equal(kind, enemy.defautSpinnerType);
        // The merge turned two of the kind into one of the next, leaving none; the buy then added
        // one of the first kind, so both counts are 1.
        Assert.Equal(1, enemy.SpawnSpot.spinnersInLevel[(int)kind].count);
        Assert.Equal(1, enemy.SpawnSpot.spinnersInLevel[(int)kind + 1].count);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDecisions()
    {
        // Two separate matches are played from the start; the seed is what ties them together.
        Assert.Equal(Decisions(seed: 21), Decisions(seed: 21));

        static string[] Decisions(int seed)
        {
            using var match = new OpponentMatch(level: 12, seed: seed);
            // Opponents appear a quarter second apart, so 1.5 s is enough for the four at this
            // level to get their first spinners.
            match.Run(1.5);
            foreach (var enemy in match.Enemies)
            {
                enemy.UpgradeSpinnerCount(enemy.defautSpinnerType, match.Director.GetRandomAIType());
                OpponentMatch.Kill(enemy);
                OpponentMatch.Kill(enemy);
            }

            match.Play();
            match.Run(25);
            // Without this, two matches that decided nothing would count as equal.
            Assert.NotEmpty(match.Actions);
            // The frame number is part of the text, so the timing must repeat as well as the
            // choices.
            return match.Actions.Select(action => action.Frame + " " + action.Enemy + " " + action.Kind).ToArray();
        }
    }

    [Fact]
    public void TheKillsTextCountsOnlyTheOpponentsSpinners()
    {
        using var match = new OpponentMatch(level: 6);
        var player = SpawnManager.Instance!.PlayerSpawnSpot!;
        Assert.True(match.RunUntil(() => SpawnManager.Instance.EnemySpawnSpots.All(spot => spot.ActiveSpinnerCount == 1), 5));
        // Read before the player's spinner exists, to show below that its arrival raises the
        // arena's count to 4 but not this total.
        Assert.Equal(3, match.Director.maxSpinnersInArena);

        match.Play();
        Assert.True(match.RunUntil(() => player.ActiveSpinnerCount == 1, 5));

        Assert.Equal(4, match.Director.spinnersInArena.Count);
        Assert.Equal(3, match.Director.maxSpinnersInArena);
        Assert.Equal("Kills : 0/3", SpawnManager.Instance.killCountText!.Value);
    }

    [Fact]
    public void AStaleMergeOfferIsDroppedWithoutMerging()
    {
        // With a step every 0.1 s the director looks at the offer again while the merged spinner
        // is still waiting to launch.
        using var match = Deciding(thinksEvery: 0.1f, merge: Sure, roamers: true);
        var enemy = match.Enemies[0];
        var kind = enemy.defautSpinnerType;
        enemy.UpgradeSpinnerCount(kind, Roamer);
        PlayUntilTheFirstDecision(match);

        // The merged spinner is launched half a second after the merge; until then the offer still stands.
        Assert.Contains(enemy, match.Director.enemiesThatCanMerge);
        // Long enough for two more steps, yet short of the half second, so the offer must go
        // because the pair is gone and not because the new spinner arrived.
        match.Run(0.25);
        Assert.DoesNotContain(enemy, match.Director.enemiesThatCanMerge);
        match.Run(1);

        Assert.Single(match.Actions);
        Assert.Equal(0, OpponentMatch.Stock(enemy, kind));
        Assert.Equal(1, OpponentMatch.Stock(enemy, kind + 1));
        // The merged spinner and the player's.
        Assert.Equal(2, match.Director.spinnersInArena.Count);
    }

    [Fact]
    public void ABuyOfferPastTheSpinnerLimitIsDroppedWithoutBuying()
    {
        using var match = Deciding(thinksEvery: 1f, buy: Sure, roamers: true);
        var enemy = match.Enemies[0];
        // With the first spinner these two make three, the level's limit, but the limit flag is
        // only set once the launcher asks for another.
        enemy.UpgradeSpinnerCount(SpinnerTypes.x1024, Roamer);
        enemy.UpgradeSpinnerCount(SpinnerTypes.x1024, Roamer);
        Assert.True(match.RunUntil(() => enemy.SpawnSpot.ActiveSpinnerCount == 3, 5));
        OpponentMatch.Kill(enemy);
        Assert.Contains(enemy, match.Director.enemiesThatCanSpawn);

        // The key B makes every launcher ask for a spinner; this one is then at the level's limit of 3.
        match.Game.Host.Input.TapKey(WhirlArena.Platform.Input.Key.B);
        match.Frame();
        Assert.True(enemy.ReachedSpinnerLimit);
        // Reaching the limit does not withdraw an offer already made; the director has to drop it
        // when a step comes to it.
        Assert.Contains(enemy, match.Director.enemiesThatCanSpawn);

        match.Play();
        // The match starts after 0.5 s and the first step follows 5 s later, so 7 s hold at least
        // one step.
        match.Run(7);

        Assert.DoesNotContain(enemy, match.Director.enemiesThatCanSpawn);

        // The merge option may still act on the pair of x1024; what must not happen is a buy.
        Assert.DoesNotContain(match.Actions, a => a.Kind == "buy");
        // The credit earned above is still there, so dropping the offer cost the opponent nothing.
        Assert.Equal(1, enemy.SpawnSpot.canSpawnCount);
    }

    [Fact]
    public void DecisionsWithoutPausesComeOnePerFrame()
    {
        // With no pause the loop must still give way once per frame, or the three buys would share
        // a frame.
        using var match = Deciding(thinksEvery: 0f, buy: Sure);
        var enemy = match.Enemies[0];
        for (var i = 0; i < 3; i++)
        {
            OpponentMatch.Kill(enemy);
        }

        PlayUntilTheFirstDecision(match);
        match.Run(0.5);

        // Half a second has room for many more frames; the buying stops at three because the
        // credits run out.
        Assert.Equal(3, match.Actions.Count);
        Assert.Equal(new[] { 0L, 1L, 2L }, match.Actions.Select(action => action.Frame - match.Actions[0].Frame));
    }

    [Fact]
    public void BothOptionsStandStillWhileNothingIsOffered()
    {
        using var match = Deciding(thinksEvery: 0.5f, merge: Sure, buy: Sure);
        match.Play();
        match.Run(12);

        Assert.Empty(match.Actions);
        // An empty offer list must leave the loop waiting, not end it, or later offers would go
        // unanswered.
        Assert.Equal(1, match.Director.RunningRoutineCount);
    }

    [Fact]
    public void OpponentsGetNamesFromTheListOrBuiltInOnesWithALogLineWhenItIsMissing()
    {
        // The blocks dispose the first match before the second is made; the director and the spawn
        // manager are reached through static instances, so the two must not overlap.
        using (var match = new OpponentMatch(level: 12))
        {
            match.Run(1);
            Assert.Equal(4, match.Enemies.Count);
            Assert.All(match.Enemies, enemy => Assert.Matches("^[A-Z]\\. [A-Za-z][A-Za-z' -]*$", enemy.playerName));
            Assert.DoesNotContain(match.Game.Host.LogLines, line => line.StartsWith("Names list", System.StringComparison.Ordinal));
        }

        // The setting is changed before the match's first frame, in which the opponent is made and
        // named.
        using (var match = new OpponentMatch(configure: ai => ai.enemyPrefab!.namesResource = "no-such-names"))
        {
            var name = match.Enemies[0].playerName;
            // Stricter than the pattern for list names: a built-in name is an initial and one
            // capitalised word, without spaces, apostrophes or hyphens.
            Assert.Matches("^[A-Z]\\. [A-Z][a-z]+$", name);
            Assert.Contains("Names list not usable (the list is missing); the opponent gets a built-in name", match.Game.Host.LogLines);
        }
    }

    /// <summary>
    /// A match whose director thinks every <paramref name="thinksEvery"/> seconds with the given chances of taking
    /// a merge or a buy offer (its own where none is given); with <paramref name="roamers"/>, every opponent
    /// profile is the slow roamer.
    /// </summary>
    private static OpponentMatch Deciding(float thinksEvery, float? merge = null, float? buy = null, bool roamers = false) => new(configure: ai =>
    {
        // Null leaves the director's own chance in place, while a given 0 would be written.
        if (merge is { } mergeChance)
        {
            ai.mergeProbabilityMin = mergeChance;
        }

        if (buy is { } buyChance)
        {
            ai.spawnProbabilityMin = buyChance;
        }

        // Equal bounds take the chance out of the interval, so steps can be counted from the time
        // run.
        ai.minThinkingInterval = ai.maxThinkingInterval = thinksEvery;
        if (roamers)
        {
            ai.aiMovementTypes = new[] { Roamer, Roamer, Roamer };
        }
    });

    /// <summary>Taps play and runs until the director's first decision, which comes 5 s into the match.</summary>
    private static void PlayUntilTheFirstDecision(OpponentMatch match)
    {
        match.Play();
        // Half a second to the start and five to the decision leave 1.5 s to spare. The run stops
        // right after the frame of the first action, so callers see the state that decision left.
        Assert.True(match.RunUntil(() => match.Actions.Count > 0, 7));
    }
}

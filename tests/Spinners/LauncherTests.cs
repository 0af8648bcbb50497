/*
 * Follows launches from the request to the landing, and from there to the kills, rewards, merges
 * and menus they lead to, in the loaded game scene. A launch is first counted by LaunchesInFlight
 * and enters spawnedSpinners only when it lands, so many tests look at both sides of that moment.
 * The usual order is to build a MatchTable, wait for the opponents, start play, often until the
 * player's lead spinner has landed, and then act. Game state, player data and coins are read from
 * static members, which is why a test sets up its own scene before it reads them.
 */
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>Launching, the stock and its counts, kills, the spinner limit and the end of the match, through the real scene.</summary>
public sealed class LauncherTests
{
    [Fact]
    public void ThePlayersFirstSpinnerIsLaunchedAtTheTapOnPlayAndBecomesTheLeadSpinner()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        // A further second shows that the player's launch waits for the tap and not merely for
        // time to pass.
        table.Run(1);
        Assert.True(table.Player.NoMoreSpawnedSpinners());

        table.Play();
        table.Game.Host.Frame();
        // One frame after the tap the spinner is only on its way. There is no lead until it lands,
        // which has to happen within 120 frames.
        Assert.Equal(1, table.Player.LaunchesInFlight(SpinnerTypes.x1));
        Assert.Null(table.Lead);
        table.Game.Host.RunUntil(() => table.Player.ActiveSpinnerCount == 1, 120);

        var lead = Assert.Single(MatchTable.Stock(table.Player));
        Assert.Same(lead, table.Lead);
        Assert.False(lead.IsFlying);
        Assert.False(lead.dragWhirlon!.Draggable);
        Assert.Equal(string.Empty, lead.GetName());
        Assert.Equal(1, table.Player.spinnersInLevel[(int)SpinnerTypes.x1].count);
        Assert.Contains(lead, table.Director.spinnersInArena);
    }

    [Fact]
    public void OpponentSpinnersCarryTheirOwnersNameInItsColourAndCannotBePickedUp()
    {
        using var table = new MatchTable(level: 4);
        table.WaitForOpponents();
        foreach (var spot in table.Manager.EnemySpawnSpots)
        {
            var spinner = MatchTable.Stock(spot).First();
            Assert.Equal(spot.EnemyParent!.playerName, spinner.GetName());
            Assert.Equal(spot.NameTextColor, spinner.nameText!.Color);
            Assert.True(spinner.nameText.Enabled);
            Assert.False(spinner.dragWhirlon!.Draggable);
            Assert.Equal("EnemySpinner", WhirlArena.Platform.Physics.Layers.LayerToName(spinner.SceneObject.Layer));
        }

        // Asked for with the empty profile (the key B does), an opponent's spinner still roams at the automatic pace.
        var keyed = table.Launch(table.Enemy(), SpinnerTypes.x2, AITypes.Empty);
        table.Play();
        table.Run(0.1);
        Assert.Equal(table.Director.GetAITypeAutomatic().speedMultiplier, keyed.aiSpeedMultiplier);
        Assert.NotEqual(0f, keyed.aiSpeedMultiplier);
    }

    [Fact]
    public void ALaunchWaitsWhileAnOwnSpinnerBlocksTheMouthAndGoesOnceItHasMoved()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var blocker = table.Launch(table.Player, SpinnerTypes.x1);
        var mouth = table.Player.whirlonPrefabs[0].Transform.Position;
        MatchTable.Place(blocker, mouth);
        // Without gravity the blocker hangs where it was put; otherwise it would fall away from
        // the mouth and free the launch by itself.
        blocker.rb!.UseGravity = false;
        var enemyBlocker = MatchTable.Stock(table.Enemy()).First();

        table.Player.SpawnNewWhirlon(SpinnerTypes.x2, false, null, AITypes.Empty);
        table.Run(1.5);
        // The request is neither dropped nor carried out: it stays counted as in flight while
        // nothing reaches the stock.
        Assert.Equal(1, table.Player.LaunchesInFlight(SpinnerTypes.x2));
        Assert.Empty(table.Player.spawnedSpinners[(int)SpinnerTypes.x2]);

        // Other launchers' spinners never hold a launch back.
        MatchTable.Place(blocker, new Vector3(0f, 0f, 0f));
        blocker.rb.UseGravity = true;
        MatchTable.Place(enemyBlocker, mouth);
        // The landing time of the arc, with 0.1 s before it for the launcher to notice that the
        // mouth is free and 0.1 s after it as a margin.
        table.Run(0.1 + table.Player.landingDuration + 0.1);
        Assert.Equal(0, table.Player.LaunchesInFlight(SpinnerTypes.x2));
        Assert.Single(table.Player.spawnedSpinners[(int)SpinnerTypes.x2]);
    }

    /// <summary>
    /// The spacing keeps a new spinner's centre from starting inside an own spinner: it is at least a spinner's
    /// radius; a spinner just inside it holds the launch back and one just outside lets it go.
    /// </summary>
    [Fact]
    public void TheLaunchSpacingIsASpinnersRadiusOrMoreAndHoldsExactlyWithinIt()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var blocker = table.Launch(table.Player, SpinnerTypes.x1);
        var spacing = table.Player.minDistanceToSpawn;
        // The collider's radius is in local units, so it is scaled to world size before it is
        // compared with the spacing, a world distance.
        var radius = blocker.GetComponent<WhirlArena.Platform.Physics.CylinderCollider>()!.Radius * blocker.Transform.LossyScale.X;
        Assert.True(spacing >= radius, "spacing " + spacing + " is less than a spinner's radius, " + radius);

        var mouth = table.Player.whirlonPrefabs[0].Transform.Position;
        blocker.rb!.UseGravity = false;
        // At 95 % of the spacing the launch must wait and at 105 % it must go. With a spacing of 1
        // that would be 0.95 and 1.05, so the limit is pinned to within 5 % on either side.
        MatchTable.Place(blocker, mouth + new Vector3(spacing * 0.95f, 0f, 0f));
        table.Player.SpawnNewWhirlon(SpinnerTypes.x2, false, null, AITypes.Empty);
        table.Run(1);
        Assert.Equal(1, table.Player.LaunchesInFlight(SpinnerTypes.x2));
        Assert.Empty(table.Player.spawnedSpinners[(int)SpinnerTypes.x2]);

        MatchTable.Place(blocker, mouth + new Vector3(spacing * 1.05f, 0f, 0f));
        table.Run(0.1 + table.Player.landingDuration + 0.1);
        Assert.Equal(0, table.Player.LaunchesInFlight(SpinnerTypes.x2));
        Assert.Single(table.Player.spawnedSpinners[(int)SpinnerTypes.x2]);
    }

    [Fact]
    public void ALaunchOfNoLengthLandsAtOnce()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        // With no duration, the share of the arc already flown would be a division by zero. The
        // spinner must instead stand exactly on the landing place, with finite coordinates.
        table.Player.landingDuration = 0f;
        table.Player.SpawnNewWhirlon(SpinnerTypes.x4, false, null, AITypes.Empty);
        // Even a launch of no length does not land within the call; it takes the next frame.
        Assert.Empty(table.Player.spawnedSpinners[(int)SpinnerTypes.x4]);
        table.Game.Host.Frame();
        var landed = Assert.Single(table.Player.spawnedSpinners[(int)SpinnerTypes.x4]);
        var p = landed.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.Equal(table.Player.landingTransform!.Position, p);
    }

    [Fact]
    public void AnOpponentKnockingOutAPlayerSpinnerEarnsACreditAndNoMoney()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        table.PlayUntilLead();
        var victim = table.Launch(table.Player, SpinnerTypes.x2);
        var killer = MatchTable.Stock(table.Enemy()).First();
        // This puts the opponent on record as the killer, and the knock-out that follows at once
        // reads that record to decide who gets the credit.
        victim.PushAway(killer.GetComponent<WhirlArena.Platform.Physics.Collider>()!);
        table.KnockOut(victim);

        Assert.Equal(1, table.Enemy().killCount);
        Assert.Equal(1, table.Enemy().canSpawnCount);
        Assert.True(table.Enemy().CanSpawnNew);
        Assert.Contains(table.Enemy().EnemyParent!, table.Director.enemiesThatCanSpawn);
        Assert.Equal(0, ScoreLogic.CoinsGathered);
    }

    [Fact]
    public void APlayerKnockingOutAnOpponentSpinnerIsPaidFiftyWithACheerAndTheKillsText()
    {
        using var table = new MatchTable(level: 3);
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var victim = MatchTable.Stock(table.Enemy()).First();
        victim.PushAway(lead.GetComponent<WhirlArena.Platform.Physics.Collider>()!);
        // Cleared after the push and just before the knock-out, so that the success haptic found
        // below can only come from the kill.
        WhirlArena.Platform.Haptics.Haptics.ClearRecord();
        table.KnockOut(victim);

        Assert.Equal(1, table.Player.killCount);
        Assert.Equal(1, table.Player.canSpawnCount);
        // The coins are compared with the reward constant itself, so the test follows a change of
        // the amount, though its name would then need changing too.
        Assert.Equal(ScoreLogic.KillReward, ScoreLogic.CoinsGathered);
        Assert.StartsWith("Kills : 1/", table.Manager.killCountText!.Value, System.StringComparison.Ordinal);
        Assert.Contains(WhirlArena.Platform.Haptics.Haptics.Played, h => h.Preset == WhirlArena.Platform.Haptics.HapticType.Success);
        Assert.Equal("Spawns : 1", GameAssets.Instance!.upgradesUI!.spinnerCountSpawnsText!.Value);
    }

    [Fact]
    public void TheLastPlayerSpinnerOutLosesAndTheLoseMenuNamesItsKiller()
    {
        using var table = new MatchTable(level: 4, prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            // The save begins with x8 as the last merged kind, so that the final check can see the
            // loss put it back to the level's default kind.
            data.currentLevel = 4;
            data.lastMergedSpinnerType = SpinnerTypes.x8;
        }));
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var killer = MatchTable.Stock(table.Enemy()).First();
        lead.PushAway(killer.GetComponent<WhirlArena.Platform.Physics.Collider>()!);
        table.KnockOut(lead);
        // The lose menu is looked for only after this wait, since the match need not show it at
        // the moment of the knock-out.
        table.Run(1.5);

        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.True(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
        Assert.Equal("Killed by <color=red> " + killer.GetName() + "! </color>", GameStateManager.loseMenu.killerNameText!.Value);
        Assert.Equal(GameStateManager.instance!.currentLevelData!.defaultSpinnerType, GameStateManager.playerData!.lastMergedSpinnerType);
    }

    [Fact]
    public void ADeathDuringThePlayersFirstLaunchArcLosesNothingAndTheLandingWinsWhenNoOpponentIsLeft()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        table.Play();
        table.Game.Host.Frame();
        // The opponents have to go while this is true. The player then has nothing in the arena,
        // yet a spinner on the way keeps the match from being lost.
        Assert.True(table.Player.HasSpinnersOnTheWay);
        foreach (var spinner in MatchTable.Stock(table.Enemy()))
        {
            table.KnockOut(spinner);
        }

        // With the opponents gone and the player still in the air nothing is decided yet; the win
        // is declared once the spinner lands.
        Assert.Equal(GameState.Started, GameStateManager.currentState);
        table.Game.Host.RunUntil(() => table.Player.ActiveSpinnerCount == 1, 120);
        table.Run(1.5);
        Assert.True(table.Manager.WinDeclared);
        Assert.True(GameStateManager.winMenu!.SceneObject.ActiveSelf);
        Assert.False(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADeathWhileThePlayersLastPairMergesLosesNothing()
    {
        using var table = new MatchTable(level: 3);
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        // A second spinner of the lead's own kind makes the pair that can merge, and these two are
        // all the player has.
        table.Launch(table.Player, lead.Type);
        table.Player.MergeDuplicateSpinners();
        // The knock-out comes right after the merge is asked for, with no frame between, so the
        // end of the match is judged while the pair is merging. Counting that as an empty stock
        // would lose the match here.
        table.KnockOut(MatchTable.Stock(table.Enemy()).First());
        Assert.Equal(GameState.Started, GameStateManager.currentState);
        table.Run(2);
        Assert.Equal(GameState.Started, GameStateManager.currentState);
        Assert.Single(MatchTable.Stock(table.Player));
    }

    [Fact]
    public void APlayerSpinnerFallingAfterTheWinLeavesTheStartingKindAndTheSaveAlone()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var second = table.Launch(table.Player, SpinnerTypes.x4);
        foreach (var spinner in MatchTable.Stock(table.Enemy()))
        {
            table.KnockOut(spinner);
        }

        Assert.True(table.Manager.WinDeclared);
        // A marker value, set after the win. A loss puts this field back to the level's default
        // kind, so finding x64 at the end shows that the later falls did not run that step.
        GameStateManager.playerData!.lastMergedSpinnerType = SpinnerTypes.x64;
        table.KnockOut(second);
        table.KnockOut(lead);
        table.Run(1.5);

        Assert.Equal(SpinnerTypes.x64, GameStateManager.playerData.lastMergedSpinnerType);
        Assert.False(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
        Assert.True(GameStateManager.winMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheKeyBOnTheFirstFrameLaunchesForThePlayerAndSkipsOpponentsNotYetLinked()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.currentLevel = 5));
        SceneManager.LoadScene(WhirlArena.Game.Content.GameContent.GameScene);
        // Tapped before any frame has run, so the key is read on the very first one, when only the
        // first opponent has its EnemyParent.
        game.Host.Input.TapKey(Key.B);
        game.Host.Frame();
        using var rules = new StockInvariants(SpawnManager.Instance!);
        rules.Check("the first frame");
        var player = SpawnManager.Instance!.PlayerSpawnSpot!;
        Assert.Equal(1, player.LaunchesInFlight(SpinnerTypes.x1));
        // The director links and launches for the first opponent on the first frame, before the key is read.
        var enemies = SpawnManager.Instance.EnemySpawnSpots;
        // One launch is the director's and the other the key's. The remaining spots have no
        // EnemyParent yet, so the key must pass over them without launching or failing.
        Assert.Equal(2, enemies[0].AllLaunchesInFlight);
        Assert.All(enemies.Skip(1), s => Assert.Null(s.EnemyParent));
        Assert.All(enemies.Skip(1), s => Assert.Equal(0, s.AllLaunchesInFlight));

        game.Find<WhirlArena.Game.Menus.MainMenu>().BE_Play();
        game.Run(3);
        rules.Check("the first spinners' landing");
        // The key's launch and the one made by starting play both land, and the count for the kind
        // must agree with the stock.
        Assert.Equal(2, player.ActiveSpinnerCount);
        Assert.Equal(2, player.spinnersInLevel[(int)SpinnerTypes.x1].count);
    }

    [Fact]
    public void WhenFewSpinnersAreLeftEveryOneHunts()
    {
        using var table = new MatchTable(level: 3);
        table.WaitForOpponents();
        table.PlayUntilLead();
        // The threshold is set to 3 while 4 spinners are about to be in play, so the single
        // knock-out below brings the total down to exactly the threshold.
        table.Manager.fewPeopleThreshold = 3;
        var extra = table.Launch(table.Enemy(1), SpinnerTypes.x1);
        Assert.Equal(4, table.Manager.TotalSpinnerCount);
        table.KnockOut(extra);
        // A short run is enough for the movement type to change; the longer one further down gives
        // the spinners time to pick a target, which must belong to another spot.
        table.Run(0.1);

        foreach (var spinner in table.Manager.spawnSpots.SelectMany(MatchTable.Stock))
        {
            Assert.NotEqual(MovementType.Automatic, spinner.currentMovementType);
        }

        table.Run(2.5);
        foreach (var spinner in table.Manager.spawnSpots.SelectMany(MatchTable.Stock))
        {
            Assert.True(spinner.IsFollowing);
            Assert.NotSame(spinner.parentSpot, spinner.destinationTargetSpinner!.parentSpot);
        }
    }

    [Fact]
    public void WithNothingToHuntTheHuntFindsNoneAndStopsWithTheMatch()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        // The rule checks are stopped first, because taking spinners out of the stock by hand
        // leaves it out of step with its counts.
        table.Rules.Dispose();
        var prey = MatchTable.Stock(table.Enemy());
        foreach (var spinner in prey)
        {
            // Taken out of the stock quietly, so that the match goes on with nobody to hunt.
            table.Enemy().spawnedSpinners[(int)spinner.Type].Remove(spinner);
        }

        Assert.Null(table.Manager.GetOtherPlayerRandomSpinner(table.Player));
        lead.SetAiType(new AITypes(MovementType.Tracker, 1f, 1f, 1f));
        // Time enough for several tries at finding prey; having none must leave the spinner
        // without a target and not in error.
        table.Run(2.5);
        Assert.False(lead.IsFollowing);
        Assert.Null(lead.destinationTargetSpinner);

        // Once the match is over the hunt has stopped: prey that shows up afterwards is not taken.
        GameStateManager.ActivateWinMenu();
        // Lets the hunt see that the match has ended before the prey returns. In the other order
        // it could still take a target, and the check would prove nothing.
        table.Run(0.1);
        foreach (var spinner in prey)
        {
            table.Enemy().spawnedSpinners[(int)spinner.Type].Add(spinner);
        }

        table.Run(0.5);
        Assert.False(lead.IsFollowing);
        Assert.Null(lead.destinationTargetSpinner);
    }

    [Fact]
    public void OpponentsNeverStandOnThePlayersPlaceAndEachHasItsOwnColour()
    {
        using var table = new MatchTable(level: 20);
        var playerPlace = table.Player.Transform.Position;
        Assert.Equal(5, table.Manager.EnemySpawnSpots.Count);
        Assert.All(table.Manager.EnemySpawnSpots, s => Assert.True(Vector3.Distance(s.Transform.Position, playerPlace) > 1f));
        // Five spots and five distinct colours, so no two opponents share one.
        Assert.Equal(5, table.Manager.EnemySpawnSpots.Select(s => s.NameTextColor).Distinct().Count());
        Assert.EndsWith("_Player", table.Player.Name, System.StringComparison.Ordinal);
    }

    [Fact]
    public void ASavedSpinnerLimitNoLongerHoldsWhenTheAttemptStartsWithRoom()
    {
        using var table = new MatchTable(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
            data.levelValuesList.Add(new LevelValues { ReachedSpinnerLimit = true, mergeLevel = 3 })));
        Assert.True(GameStateManager.instance!.currentLevelValues!.ReachedSpinnerLimit);
        table.WaitForOpponents();
        table.PlayUntilLead();
        Assert.False(GameStateManager.instance.currentLevelValues.ReachedSpinnerLimit);
        Assert.Equal(3, GameStateManager.instance.currentLevelValues.mergeLevel);
    }

    [Fact]
    public void TheSpinnerLimitCountsLaunchesInFlightSoTwoBuysInOneFrameCannotPassIt()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        table.PlayUntilLead();
        var limit = GameStateManager.instance!.currentLevelData!.activeSpinnerCountLimit;
        var values = GameStateManager.instance.currentLevelValues!;
        // The lead is the first spinner, so the loop adds limit - 1 more and fills the arena
        // exactly: with a limit of 5, four launches make five. No frame runs in between, so these
        // are all still in flight and must be counted as such.
        for (var i = 1; i < limit; i++)
        {
            table.Player.SpawnNewWhirlon(SpinnerTypes.x2, false, null, AITypes.Empty);
            Assert.False(values.ReachedSpinnerLimit);
        }

        // Filling the last place does not raise the flag; the request after it does.
        table.Player.SpawnNewWhirlon(SpinnerTypes.x2, false, null, AITypes.Empty);
        Assert.True(values.ReachedSpinnerLimit);
    }
}

/*
 * Exercises the merge of two equal spinners on the real match scene, from the request through the
 * pair's vanishing to the landing of the merged one. Each test builds its own MatchTable, waits
 * for the opponents, starts play until the lead has landed, and only then launches the further
 * spinners it needs. MergeDuplicateSpinners works on the kind in mergeableType, takes the pair out
 * of its list at once and later puts one spinner into the list of the next kind. The tests
 * therefore look at the lists, at the scene objects and at table.Lead at different moments. The
 * later ones cross a merge with knock-outs, a second merge and the end of the match.
 */
using System.Linq;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Spinners;

/// <summary>Merging pairs: the flights up and down on game time, the merged launch, refused merges, and the victory.</summary>
public sealed class MergeTests
{
    /// <summary>
    /// Both cases share the same time limits. They can, because the limits are measured on
    /// Time.SinceStart, which has to stand still during the pause; if it ran on, the 0.36 s mark
    /// would be passed with the pair hardly under way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMergeVanishesThePairJustBeforeTheIntervalAndLandsTheNewSpinnerOnGameTime(bool pauseMidFlight)
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var second = table.Launch(table.Player, lead.Type);
        var kind = lead.Type;
        Assert.True(table.Player.CanMerge);

        Assert.True(table.Player.MergeDuplicateSpinners());
        // Taken before any frame runs, so every limit below counts from the merge call itself.
        var start = Time.SinceStart;
        // The stock changes in the call: the pair is out of its list and dead, while both scene
        // objects stay visible for the flight. Code that counts stock must not go by what is still
        // active in the scene.
        Assert.Empty(table.Player.spawnedSpinners[(int)kind]);
        Assert.Equal(Whirlon.LifeState.IsDead, lead.currentLifeState);
        Assert.Equal(Whirlon.LifeState.IsDead, second.currentLifeState);
        if (pauseMidFlight)
        {
            // A second of pause in the middle of the flight holds every wait and tween.
            table.Run(0.2);
            table.Game.Find<PauseMenu>().BE_Pause();
            table.Run(1.0);
            table.Game.Find<PauseMenu>().BE_Pause();
        }

        // The two checks bracket the vanishing: still visible at 0.36 s, gone by 0.42 s.
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 0.36, 400);
        Assert.True(lead.SceneObject.ActiveSelf && second.SceneObject.ActiveSelf);
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 0.42, 400);
        Assert.False(lead.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);

        // This is the live list of the next kind, so the newcomer shows up in it without another
        // lookup. It is empty at 0.48 s and filled by 0.53 s, which puts the launch after the pair
        // has vanished.
        var merged = table.Player.spawnedSpinners[(int)kind + 1];
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 0.48, 400);
        Assert.Empty(merged);
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 0.53, 400);
        var newcomer = Assert.Single(merged);
        Assert.True(newcomer.IsFlying);
        Assert.True(newcomer.transparentSphere!.ActiveSelf);

        // The descent ends between 1.65 s and 1.75 s. The lead is handed over by the landing, not
        // by the launch, so a newcomer in the air is in the list but is not yet the lead.
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 1.65, 400);
        Assert.True(newcomer.IsFlying);
        Assert.NotSame(newcomer, table.Lead);
        table.Game.Host.RunUntil(() => Time.SinceStart - start >= 1.75, 400);
        Assert.False(newcomer.IsFlying);
        Assert.Same(newcomer, table.Lead);
        Assert.Equal(newcomer.modelLocalScale, newcomer.model!.LocalScale);
        // The type recorded is the one the merge produced, not the one it used up.
        Assert.Equal(kind + 1, GameStateManager.playerData!.lastMergedSpinnerType);
        Assert.Equal(2, GameStateManager.instance!.currentLevelValues!.mergeLevel);
    }

    [Fact]
    public void AMergedSpinnerKnockedOutBeforeItLandsHandsTheLeadToASpinnerStillInPlay()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        table.Launch(table.Player, lead.Type);
        // A spinner outside the merge, so the player still has one in play when the newcomer
        // falls. Its kind must differ from the merged kind, or the wait for a count of one below
        // would pick this spinner instead of the newcomer.
        var other = table.Launch(table.Player, SpinnerTypes.x8);
        Assert.True(table.Player.MergeDuplicateSpinners());
        var merged = table.Player.spawnedSpinners[(int)lead.Type + 1];
        Assert.True(table.Game.Host.RunUntil(() => merged.Count == 1, 400));
        var newcomer = merged[0];
        // The newcomer appears about 0.5 s after the merge, so 0.9 s more brings it to about 1.4
        // s, short of the landing near 1.7 s.
        table.Run(0.9);
        Assert.True(newcomer.IsFlying);

        // Knocked out on its way down, before the landing that would have made it the lead.
        table.KnockOut(newcomer);
        // Runs past the moment the landing was due, so a landing that still fired for the dead
        // spinner would be caught taking the lead.
        table.Run(0.5);
        Assert.Equal(Whirlon.LifeState.IsDead, newcomer.currentLifeState);
        Assert.Empty(merged);
        Assert.Same(other, table.Lead);
        Assert.Equal(GameState.Started, GameStateManager.currentState);
        table.Rules.Check("after the merged spinner fell out");
    }

    [Fact]
    public void AMergeAskedForWhileThePairIsStillLandingMergesNothingAndSaysSo()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        // Requested directly, since table.Launch would run until the spinner had landed and the
        // pair would be complete.
        table.Player.SpawnNewWhirlon(lead.Type, false, null, AITypes.Empty);
        // CanMerge is already true with only one of the two in the list, so a true CanMerge does
        // not promise that the merge goes through.
        Assert.True(table.Player.CanMerge);

        // A refusal has to leave everything as it was: the landed spinner stays listed and alive,
        // and the same request succeeds once the second one is down.
        Assert.False(table.Player.MergeDuplicateSpinners());
        Assert.Single(table.Player.spawnedSpinners[(int)lead.Type]);
        Assert.Equal(Whirlon.LifeState.IsAlive, lead.currentLifeState);
        Assert.True(table.Player.CanMerge);
        table.Game.Host.RunUntil(() => table.Player.spawnedSpinners[(int)lead.Type].Count == 2, 200);
        Assert.True(table.Player.MergeDuplicateSpinners());
    }

    [Fact]
    public void WithPairsOfTwoTiersTheLowestIsTheOneToMergeAndMergesFirst()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        // One above the lead's kind, so the lead stays single and takes no part. The higher pair
        // is launched first, so launch order cannot be what puts the lower pair in front.
        var low = lead.Type + 1;
        table.Launch(table.Player, low + 1);
        table.Launch(table.Player, low + 1);
        table.Launch(table.Player, low);
        table.Launch(table.Player, low);

        Assert.True(table.Player.CheckForMerge());
        Assert.Equal(low, table.Player.mergeableType);
        Assert.True(table.Player.MergeDuplicateSpinners());
        table.Run(3);

        Assert.Empty(table.Player.spawnedSpinners[(int)low]);
        // Two launched plus the one merged from the lower pair. A count of one or two would mean
        // the higher pair had been merged or the new spinner was missing.
        Assert.Equal(3, table.Player.spawnedSpinners[(int)low + 1].Count);
    }

    [Fact]
    public void AKnockedOutLeadPassesToTheNewestOfThePairWaitingToMerge()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var kind = lead.Type;
        // A single spinner of a higher kind, there as a wrong candidate for the lead.
        table.Launch(table.Player, kind + 3);
        var older = table.Launch(table.Player, kind + 1);
        var newer = table.Launch(table.Player, kind + 1);
        Assert.Equal(kind + 1, table.Player.mergeableType);

        // A pair waits: the lead passes to the newer of the pair, not the older one nor a higher tier.
        table.KnockOut(lead);
        Assert.Same(newer, table.Lead);
        Assert.NotSame(older, table.Lead);
    }

    [Fact]
    public void WithNoneOfTheKindToMergeLeftTheLeadPassesToTheFirstOfTheLowestKind()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var kind = lead.Type;
        table.Launch(table.Player, kind + 3);
        var lowest = table.Launch(table.Player, kind + 2);
        // Points the merge at the lead's own kind, whose list is empty once the lead is out. The
        // choice then falls back to the lowest kind in stock, which is kind + 2 although kind + 3
        // was launched earlier.
        table.Player.mergeableType = kind;

        table.KnockOut(lead);

        Assert.Same(lowest, table.Lead);
    }

    [Fact]
    public void ThePairOfTheTopTierMergesIntoTheFirstSpecialKindAndTheLastKindNeverMerges()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        table.PlayUntilLead();
        table.Launch(table.Player, SpinnerTypes.x1024);
        table.Launch(table.Player, SpinnerTypes.x1024);
        table.Player.mergeableType = SpinnerTypes.x1024;
        Assert.True(table.Player.MergeDuplicateSpinners());
        table.Run(2);
        Assert.Single(table.Player.spawnedSpinners[(int)SpinnerTypes.s1]);

        // Two of the last kind are a pair at the merge limit: offered to nobody, and a merge asked for anyway merges nothing.
        table.Launch(table.Player, SpinnerTypes.s17);
        table.Launch(table.Player, SpinnerTypes.s17);
        // CanMerge tells only that a pair exists, and ReachedMergeLimit is a separate answer. The
        // merge refuses by itself and keeps both spinners in stock.
        Assert.True(table.Player.CanMerge);
        Assert.Equal(SpinnerTypes.s17, table.Player.mergeableType);
        Assert.True(GameStateManager.instance!.currentLevelValues!.ReachedMergeLimit);
        Assert.False(table.Player.MergeDuplicateSpinners());
        Assert.Equal(2, table.Player.spawnedSpinners[(int)SpinnerTypes.s17].Count);
    }

    [Fact]
    public void ASpinnerMergedAwayThatLeavesTheExitVolumeBeforeItVanishesIsNoSecondDeath()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var second = table.Launch(table.Player, lead.Type);
        var total = table.Manager.TotalSpinnerCount;
        table.Player.MergeDuplicateSpinners();
        // Each knock-out costs one frame, so both fall while the merge flight is still running and
        // their objects are active. They are already dead to the stock, and the exit must not
        // count them again.
        table.KnockOut(second);
        table.KnockOut(lead);
        table.Run(2);

        Assert.Equal(0, second.TimesDismantled);
        Assert.Equal(0, lead.TimesDismantled);
        // Two spinners became one, so the total drops by exactly one; a death counted on top would
        // lower it further.
        Assert.Equal(total - 1, table.Manager.TotalSpinnerCount);
        Assert.Equal(GameState.Started, GameStateManager.currentState);
        Assert.Equal(1, table.Player.ActiveSpinnerCount);

        // The merged spinner comes down where the pair stood in the arena, not where the second one fell to.
        var merged = Assert.Single(MatchTable.Stock(table.Player));
        Assert.InRange(merged.Transform.Position.Y, -0.2f, 0.5f);
    }

    [Fact]
    public void ASpinnerMergedWhileItComesDownFromItsOwnMergeHasNoLanding()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        table.Launch(table.Player, lead.Type);
        table.Launch(table.Player, lead.Type + 1);
        table.Player.mergeableType = lead.Type;
        table.Player.MergeDuplicateSpinners();
        table.Run(0.6);
        // Index 0 is the spinner launched above; the merged one is appended behind it. At 0.6 s it
        // has been launched but is still about a second from landing.
        var descending = table.Player.spawnedSpinners[(int)lead.Type + 1][1];
        Assert.True(descending.IsFlying);

        // The older one of the kind and the one still in the air merge next.
        table.Player.mergeableType = lead.Type + 1;
        Assert.True(table.Player.MergeDuplicateSpinners());
        table.Run(3);

        Assert.False(descending.SceneObject.ActiveSelf);
        // Landing is what clears IsFlying, so the flag still being set on the vanished spinner
        // shows that its landing never ran. Had it run, it could have taken the lead from the
        // second merge's result.
        Assert.True(descending.IsFlying);
        Assert.NotSame(descending, table.Lead);
        Assert.Single(table.Player.spawnedSpinners[(int)lead.Type + 2]);
        Assert.Same(table.Player.spawnedSpinners[(int)lead.Type + 2][0], table.Lead);
    }

    [Fact]
    public void TheLastOpponentSpinnerOutWinsOnceWithTheVictoryOnTheLeadSpinner()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        var backend = (SilentAudioBackend)AudioSystem.For(table.Game.Host.Engine).Backend;
        // Stock returns a copied array, so the knock-outs can change the lists during the loop.
        foreach (var spinner in MatchTable.Stock(table.Enemy()))
        {
            table.KnockOut(spinner);
        }

        Assert.Equal(GameState.Ended, GameStateManager.currentState);
        Assert.True(table.Manager.WinDeclared);
        var camera = WhirlArena.Game.Control.CameraMovement.Instance!;
        var playFieldOfView = camera.cam!.FieldOfView;
        lead.YouWon();
        table.Run(2);

        // The knock-out itself started the victory on the lead spinner: the camera rose to the victory height over
        // it and closed in; the call by hand after it changed nothing.
        Assert.Same(lead.Transform, camera.target);
        Assert.Equal(camera.victoryOffsetHeight, camera.offset.Y);
        // Guards the next check: if the two fields of view were equal, a camera that never zoomed
        // would pass it.
        Assert.NotEqual(playFieldOfView, camera.zoomInFieldOfView);
        Assert.Equal(camera.zoomInFieldOfView, camera.cam.FieldOfView, 2);
        Assert.True(GameStateManager.winMenu!.SceneObject.ActiveSelf);
        Assert.Single(backend.Played, p => p.Clip.Name == "LevelCompleted");
        Assert.False(GameStateManager.loseMenu!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AVictoryOnALeadSpinnerThatWasMergedAwayStillOpensTheWinMenuOnce()
    {
        using var table = new MatchTable();
        table.WaitForOpponents();
        var lead = table.PlayUntilLead();
        table.Launch(table.Player, lead.Type);
        table.Player.MergeDuplicateSpinners();
        // Between the vanishing of the pair, by 0.42 s, and the launch of the merged spinner,
        // after 0.48 s. The win thus comes while the old lead is inactive and its successor is not
        // in stock yet.
        table.Run(0.45);
        Assert.False(lead.SceneObject.ActiveSelf);
        foreach (var spinner in MatchTable.Stock(table.Enemy()))
        {
            table.KnockOut(spinner);
        }

        table.Run(2);
        Assert.True(GameStateManager.winMenu!.SceneObject.ActiveSelf);
        // The merged spinner still arrives although the match was decided during its merge.
        Assert.Equal(1, table.Manager.PlayerSpawnSpot!.spawnedSpinners.Sum(l => l.Count));
    }
}

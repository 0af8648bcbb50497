/*
 * Supplies the game's own values to the simulation hash. Register hands the hash of one engine
 * five named callbacks, and each callback, given a SimulationState, opens an item and then adds
 * labelled values under it. The writers keep nothing between calls: they read the live statics and
 * singletons at the moment they run. Where a singleton is absent they write a fallback value or
 * stop early, so they can run without a match set up.
 */
using WhirlArena.Game.Control;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Replays;

namespace WhirlArena.Game.Content;

/// <summary>
/// The game's parts of the simulation hash, beside the engine's clock, play stream and bodies: the match (state,
/// level, pause, pick-up), the money, every launcher's stock and counts, every spinner in a stock, and the
/// opponents with their names stream. A change in play shows in one of them before it shows anywhere else.
/// </summary>
public static class SimulationParts
{
    /// <summary>
    /// Indexed by a kind's number. GetNames sorts by value, so name and number agree only while the
    /// enum runs from 0 without gaps or duplicates.
    /// </summary>
    private static readonly string[] KindNames = System.Enum.GetNames<SpinnerTypes>();

    /// <summary>Adds the game's parts to the engine's simulation hash (again is harmless).</summary>
    public static void Register(Engine engine)
    {
        var hash = SimulationHash.For(engine);
        hash.AddPart("match", WriteMatch);
        hash.AddPart("money", WriteMoney);
        hash.AddPart("launchers", WriteLaunchers);
        hash.AddPart("spinners", WriteSpinners);
        hash.AddPart("opponents", WriteOpponents);
    }

    private static void WriteMatch(SimulationState state)
    {
        state.Item("match");
        // Enums go in as their numbers, so reordering the members of one changes what is written
        // for the same play.
        state.Add("state", (int)GameStateManager.currentState);
        state.Add("level", GameStateManager.currentLevel);
        state.Add("paused", PauseMenu.IsPaused);
        state.Add("holding", DragWhirlon.SelectedAWhirlonToDrag);
        // A static shared by all whirlons, which is why it stands here and not with each spinner.
        state.Add("roaming radius", Whirlon.radiusOfMovement);
    }

    private static void WriteMoney(SimulationState state)
    {
        state.Item("money");
        // With no score object, -1 is written, which keeps that case apart from a balance of 0.
        state.Add("balance", ScoreLogic.Instance?.Score ?? -1);
        state.Add("gathered", ScoreLogic.CoinsGathered);
        state.Add("saved", PlayerData.player_data?.score ?? -1);
    }

    private static void WriteLaunchers(SimulationState state)
    {
        var spots = SpawnManager.Instance?.spawnSpots;
        // Without a manager or its list this part adds nothing, not even an item.
        if (spots == null)
        {
            return;
        }

        foreach (var spot in spots)
        {
            if (!spot.Exists())
            {
                continue;
            }

            state.Item(spot.SceneObject.Name);
            state.Add("player", (int)spot.PlayerType);
            state.Add("kills", spot.killCount);
            state.Add("credits", spot.canSpawnCount);
            state.Add("active", spot.ActiveSpinnerCount);
            state.Add("can merge", spot.CanMerge);
            state.Add("can buy", spot.CanSpawnNew);
            state.Add("mergeable", (int)spot.mergeableType);
            state.Add("merges in flight", spot.MergesInFlight);
            // The counter is both the index into the launcher's stocks and the enum value, so
            // spawnedSpinners needs at least KindCount entries.
            for (var kind = 0; kind < SpawnSpot.KindCount; kind++)
            {
                var stock = spot.spawnedSpinners[kind].Count;
                var coming = spot.LaunchesInFlight((SpinnerTypes)kind);
                // Kinds with nothing in stock and nothing coming are left out. A kind with stock 0
                // and 2 coming is still written, as its number, 0 and 2.
                if (stock != 0 || coming != 0)
                {
                    state.Add(KindNames[kind], kind);
                    state.Add("stock", stock);
                    state.Add("coming", coming);
                }
            }
        }
    }

    private static void WriteSpinners(SimulationState state)
    {
        var spots = SpawnManager.Instance?.spawnSpots;
        if (spots == null)
        {
            return;
        }

        // Spinners are written by launcher, then by stock, then by place in the stock, so two that
        // swap places change the sequence.
        foreach (var spot in spots)
        {
            if (!spot.Exists())
            {
                continue;
            }

            foreach (var stock in spot.spawnedSpinners)
            {
                foreach (var spinner in stock)
                {
                    if (!spinner.Exists())
                    {
                        continue;
                    }

                    state.Item(spinner.SceneObject.Name);
                    state.Add("type", (int)spinner.type);
                    state.Add("life", (int)spinner.currentLifeState);
                    state.Add("movement", (int)spinner.currentMovementType);
                    state.Add("speed", spinner.aiSpeedMultiplier);
                    state.Add("turn", spinner.aiRotationMultiplier);
                    state.Add("overall", spinner.overallMultiplier);
                    state.Add("flying", spinner.IsFlying);
                    state.Add("pushed", spinner.IsPushed);
                    state.Add("following", spinner.IsFollowing);
                    state.Add("dragged", spinner.IsBeingDragged);
                    state.Add("position", spinner.Transform.Position);
                }
            }
        }
    }

    private static void WriteOpponents(SimulationState state)
    {
        // Before a names stream exists the default state stands in, so the four values are written
        // either way.
        var names = Enemy.NamesStreamState ?? default;
        state.Item("names stream");
        state.Add("s0", names.S0);
        state.Add("s1", names.S1);
        state.Add("s2", names.S2);
        state.Add("s3", names.S3);
        // Read after the stream's values, so those are covered even when there are no opponents to
        // list.
        var enemies = AI.Instance?.enemies;
        if (enemies == null)
        {
            return;
        }

        foreach (var enemy in enemies)
        {
            if (!enemy.Exists())
            {
                continue;
            }

            state.Item(enemy.playerName);
            state.Add("default kind", (int)enemy.defautSpinnerType);
            state.Add("at spinner limit", enemy.ReachedSpinnerLimit);
            state.Add("at merge limit", enemy.ReachedMergeLimit);
        }
    }
}

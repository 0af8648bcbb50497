using System;
using System.Collections.Generic;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;

namespace WhirlArena.Bot;

/// <summary>
/// Level after level in one engine, through the game's own scene reloads: the next-level button after a win, the
/// restart button after a loss (and the restart the button would make after a stalemate, which has no button).
/// After every completed launch, death and merge start, and at the end of every level, it runs the stock rules checker, counting what it finds
/// instead of stopping; component exceptions are counted too (the engine logs them and plays on). At the start of
/// every level it collects the garbage and counts what is still alive of the earlier levels' scenes (the scene, its
/// managers and every spinner made in it): nothing may be.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private readonly HeadlessMatch match;
    private readonly int frameBudget;
    private readonly List<WeakReference<object>> earlierObjects = new();
    private readonly List<string> faults = new();
    private SpawnManager? watched;
    private StockInvariants? rules;

    /// <param name="seed">The engine's random seed.</param>
    /// <param name="player">Who plays every level.</param>
    /// <param name="frameBudget">Frames a level may last before it counts as a stalemate and is restarted.</param>
    public SoakRun(int seed, IMatchPlayer player, int frameBudget = HeadlessMatch.DefaultFrameBudget)
    {
        this.frameBudget = frameBudget;
        match = new HeadlessMatch(1, seed, player);
        match.Host.Engine.RethrowComponentErrors = false;
        match.Host.Engine.ComponentError += (component, moment, error) =>
        {
            Exceptions++;
            Fault(component.GetType().Name + " in " + moment + ": " + error.Message);
        };
    }

    /// <summary>The match whose engine plays every level.</summary>
    public HeadlessMatch Match => match;

    /// <summary>Level attempts played to their end (or to a stalemate).</summary>
    public int LevelsPlayed { get; private set; }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public int Stalemates { get; private set; }

    /// <summary>The level the game has reached (the one being played or next to play).</summary>
    public int Level => GameStateManager.currentLevel;

    public int Launches { get; private set; }

    public int Deaths { get; private set; }

    public int Merges { get; private set; }

    /// <summary>Exceptions thrown by components and routines, and out of the frame.</summary>
    public int Exceptions { get; private set; }

    /// <summary>Checks after which a stock rule was found broken.</summary>
    public int InvariantViolations { get; private set; }

    /// <summary>Checks run.</summary>
    public int Checks { get; private set; }

    /// <summary>The first faults found, for the report.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>
    /// Objects of earlier levels' scenes (the scene, its game-state and spawn managers, every spinner made in it)
    /// still alive after a full collection at the start of the last level; each would be a leak.
    /// </summary>
    public int EarlierSceneObjectsAlive { get; private set; }

    /// <summary>Managed heap after a full collection at the start of the last level, in bytes.</summary>
    public long ManagedBytes { get; private set; }

    /// <summary>The process's resident memory at the start of the last level, in bytes.</summary>
    public long ProcessBytes { get; private set; }

    /// <summary>
    /// Plays <paramref name="levels"/> level attempts; <paramref name="atLevelStart"/> is told the number of each
    /// attempt (from 1) once its scene is live and measured.
    /// </summary>
    public void Run(int levels, Action<int>? atLevelStart = null)
    {
        for (var attempt = 1; attempt <= levels; attempt++)
        {
            if (!Step(() => GameStateManager.instance != null && SpawnManager.Instance != null, 600))
            {
                Fault("the game scene did not come up for attempt " + attempt);
                return;
            }

            BeginLevel();
            atLevelStart?.Invoke(attempt);
            var outcome = PlayLevel();
            CheckRules("the end of the level");
            StopChecking();
            RememberScene();
            LevelsPlayed++;
            switch (outcome)
            {
                case MatchOutcome.Won:
                    Wins++;
                    Leave("Next Level Button");
                    break;
                case MatchOutcome.Lost:
                    Losses++;
                    Leave("Restart Button");
                    break;
                default:
                    Stalemates++;
                    GameStateManager.Restart();
                    break;
            }

            if (!WaitForReload())
            {
                Fault("the scene was not reloaded after attempt " + attempt);
                return;
            }
        }
    }

    public void Dispose()
    {
        StopChecking();
        match.Dispose();
    }

    private void BeginLevel()
    {
        var manager = SpawnManager.Instance!;
        watched = manager;

        // The checker throws at the first broken rule; the soak counts and plays on, so it runs the checks itself.
        rules = new StockInvariants(manager);
        rules.Dispose();
        manager.StockChanged += OnStockChanged;

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        ManagedBytes = GC.GetTotalMemory(forceFullCollection: true);
        ProcessBytes = Environment.WorkingSet;
        var alive = 0;
        foreach (var earlier in earlierObjects)
        {
            alive += earlier.TryGetTarget(out _) ? 1 : 0;
        }

        EarlierSceneObjectsAlive = alive;
    }

    /// <summary>Remembers, weakly, the scene being left and what was made in it.</summary>
    private void RememberScene()
    {
        var manager = SpawnManager.Instance!;
        earlierObjects.Add(new WeakReference<object>(manager));
        earlierObjects.Add(new WeakReference<object>(manager.SceneObject.Scene!));
        earlierObjects.Add(new WeakReference<object>(GameStateManager.instance!));
        foreach (var spot in manager.spawnSpots)
        {
            earlierObjects.Add(new WeakReference<object>(spot));
            var spinners = spot.spawned;
            for (var i = 0; spinners != null && i < spinners.ChildCount; i++)
            {
                earlierObjects.Add(new WeakReference<object>(spinners.GetChild(i).SceneObject));
            }
        }
    }

    /// <summary>
    /// The rules hold for a match: once it is over and left (the level's money is cleared for the next attempt while
    /// the old scene still plays behind the loading screen) they are not checked any more.
    /// </summary>
    private void StopChecking()
    {
        if (watched != null)
        {
            watched.StockChanged -= OnStockChanged;
        }

        watched = null;
        rules = null;
    }

    private MatchOutcome PlayLevel()
    {
        for (var i = 0; i < frameBudget; i++)
        {
            var outcome = match.Outcome;
            if (outcome != MatchOutcome.Running)
            {
                return outcome;
            }

            if (!TryStep())
            {
                return MatchOutcome.Stalemate;
            }
        }

        return match.Outcome == MatchOutcome.Running ? MatchOutcome.Stalemate : match.Outcome;
    }

    /// <summary>Plays on until the old scene has gone and the next one is live (the old one is not held here after).</summary>
    private bool WaitForReload()
    {
        var old = GameStateManager.instance;
        return Step(() => GameStateManager.instance != null && !ReferenceEquals(GameStateManager.instance, old), 60 * 60);
    }

    /// <summary>Taps the end screen's button once it takes taps, and plays on until the screen has gone.</summary>
    private void Leave(string button)
    {
        if (!Step(() => match.Touch.TapButton(button), 600) || !Step(() => match.Outcome == MatchOutcome.Running, 600))
        {
            Fault("the button " + button + " could not be pressed");
        }
    }

    private void OnStockChanged(StockChange change, SpawnSpot spot)
    {
        switch (change)
        {
            case StockChange.Launch:
                Launches++;
                break;
            case StockChange.Death:
                Deaths++;
                break;
            case StockChange.Merge:
                Merges++;
                break;
        }

        CheckRules(change + " on " + spot.SceneObject.Name);
    }

    private void CheckRules(string when)
    {
        Checks++;
        try
        {
            rules!.Check(when);
        }
        catch (InvalidOperationException broken)
        {
            InvariantViolations++;
            Fault(broken.Message);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (tested before each frame); false when the frames ran out.</summary>
    private bool Step(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            if (!TryStep())
            {
                return false;
            }
        }

        return done();
    }

    private bool TryStep()
    {
        try
        {
            match.Step();
            return true;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Exceptions++;
            Fault("out of the frame: " + error);
            return false;
        }
    }

    private void Fault(string what)
    {
        if (faults.Count < 20)
        {
            faults.Add("level " + GameStateManager.currentLevel + ": " + what);
        }
    }
}

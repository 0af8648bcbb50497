using System;
using System.Collections.Generic;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;

namespace WhirlArena.Bot;

/// <summary>
/// Level after level in one engine, through the game's own scene reloads: the next-level button after a win, the
/// restart button after a loss (and the restart the button would make after a stalemate, which has no button).
/// After every completed launch, death and merge start it runs the stock rules checker, counting what it finds
/// instead of stopping; component exceptions are counted too (the engine logs them and plays on). At the start of
/// every level it collects the garbage and counts the game scenes of earlier levels still alive: none may be.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private readonly HeadlessMatch match;
    private readonly int frameBudget;
    private readonly List<WeakReference<GameStateManager>> earlierScenes = new();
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
    /// Game scenes of earlier levels still alive after a full collection at the start of the last level; each
    /// would be a leak (something of an old scene held on to across a reload).
    /// </summary>
    public int EarlierScenesAlive { get; private set; }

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
        rules?.Dispose();
        match.Dispose();
    }

    private void BeginLevel()
    {
        var manager = SpawnManager.Instance!;
        if (!ReferenceEquals(manager, watched))
        {
            rules?.Dispose();
            watched = manager;

            // The checker throws at the first broken rule; the soak counts and plays on, so it runs the checks itself.
            rules = new StockInvariants(manager);
            rules.Dispose();
            manager.StockChanged += OnStockChanged;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        ManagedBytes = GC.GetTotalMemory(forceFullCollection: true);
        ProcessBytes = Environment.WorkingSet;
        var alive = 0;
        foreach (var earlier in earlierScenes)
        {
            alive += earlier.TryGetTarget(out _) ? 1 : 0;
        }

        EarlierScenesAlive = alive;
        earlierScenes.Add(new WeakReference<GameStateManager>(GameStateManager.instance!));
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

        Checks++;
        try
        {
            rules!.Check(change + " on " + spot.SceneObject.Name);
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

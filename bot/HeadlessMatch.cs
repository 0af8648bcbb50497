using System;
using System.IO;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;

namespace WhirlArena.Bot;

/// <summary>
/// One level of the real game scene played headless by an <see cref="IMatchPlayer"/>: its own engine (on the
/// calling thread), data folder and seed, fixed 1/60 s frames. The player taps play itself; the match runs until an
/// end screen shows or the frame budget is spent. Disposing it ends the engine and removes the folder.
/// </summary>
public sealed class HeadlessMatch : IDisposable
{
    /// <summary>Frames in ten simulated minutes: a match that has not ended by then is a stalemate.</summary>
    public const int DefaultFrameBudget = 10 * 60 * 60;

    private readonly IMatchPlayer player;
    private long startFrame = -1;
    private int mergesInFlight;
    private bool lossSeen;

    /// <summary>
    /// Sets up level <paramref name="level"/> for <paramref name="player"/>: the save holds the level and, as after
    /// a loss there, the level's own spinner kind as the player's first; <paramref name="prepareSave"/> may change
    /// more of it before the game scene loads, and <paramref name="prepareHost"/> sees the host before it loads (to
    /// add a recorder, say).
    /// </summary>
    public HeadlessMatch(int level, int seed, IMatchPlayer player, int width = 540, int height = 960, Action<PlayerData>? prepareSave = null, Action<HeadlessHost>? prepareHost = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        this.player = player;
        Level = level;
        Folder = Path.Combine(Path.GetTempPath(), "whirl-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);

        // A save as an earlier session would leave it: at the level, with the level's own first kind, and past the
        // upgrades panel's tutorials, whose freeze waits for a press that a player who never buys would not give.
        using (new HeadlessHost(dataFolder: Folder))
        {
            PlayerData.Load();
            var data = PlayerData.Get()!;
            data.currentLevel = level;
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
            var name = LevelLibrary.FileName(level);
            if (Resources.LoadText(name) is { } text)
            {
                data.lastMergedSpinnerType = LevelLibrary.Parse(name, text, Skyboxes.Get).defaultSpinnerType;
            }

            prepareSave?.Invoke(data);
            PlayerData.Save();
        }

        Host = new HeadlessHost(seed: seed, width: width, height: height, dataFolder: Folder);
        Touch = new Touch(Host);
        GameContent.Register(Host.Engine.Scenes);
        prepareHost?.Invoke(Host);
        SceneManager.LoadScene(GameContent.GameScene);
    }

    public HeadlessHost Host { get; }

    public Touch Touch { get; }

    public string Folder { get; }

    /// <summary>The level the match was set up for.</summary>
    public int Level { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of play since the match started (scaled game time), or 0 before the start.</summary>
    public double PlaySeconds => startFrame < 0 ? 0 : (Frames - startFrame) / 60.0;

    /// <summary>How the match stands now.</summary>
    public MatchOutcome Outcome
    {
        get
        {
            if (GameStateManager.winMenu is { } win && win.Exists() && win.SceneObject.ActiveSelf)
            {
                return MatchOutcome.Won;
            }

            return GameStateManager.loseMenu is { } lose && lose.Exists() && lose.SceneObject.ActiveSelf
                ? MatchOutcome.Lost
                : MatchOutcome.Running;
        }
    }

    /// <summary>Knock-outs the player's spinners scored.</summary>
    public int PlayerKills => SpawnManager.Instance?.PlayerSpawnSpot?.killCount ?? 0;

    /// <summary>Money gathered in this attempt.</summary>
    public double Money => ScoreLogic.CoinsGathered;

    /// <summary>Spinners the player bought with spawn credits: every credit comes from a kill, so the ones no longer held were spent.</summary>
    public int PlayerBuys => SpawnManager.Instance?.PlayerSpawnSpot is { } spot ? Math.Max(0, spot.killCount - spot.canSpawnCount) : 0;

    /// <summary>Merges the player made.</summary>
    public int PlayerMerges { get; private set; }

    /// <summary>The highest tier among the player's spinners in play at any frame (x1 is 0, x1024 is 10; the shop's kinds are not tiers).</summary>
    public int HighestTier { get; private set; }

    /// <summary>
    /// True when the match was lost with the player's last spinner leaving the arena unpushed: no other spinner had
    /// pushed it within its push and the 2 s after, so none was credited with the knock-out.
    /// </summary>
    public bool SelfKnockout { get; private set; }

    /// <summary>Runs one frame with the player's touch before it.</summary>
    public void Step()
    {
        player.BeforeFrame(this);
        Host.Frame();
        Touch.AfterFrame();
        Frames++;
        if (startFrame < 0 && GameStateManager.GetIsGameStarted())
        {
            startFrame = Frames;
        }

        Watch();
    }

    /// <summary>Keeps the figures of the player's play: merges, the highest tier, and how the match was lost.</summary>
    private void Watch()
    {
        // Counted from the merges on their way (each lasts the launcher's merge interval), so that the match
        // keeps no reference into a scene that a reload is about to drop.
        var spawns = SpawnManager.Instance;
        if (spawns?.PlayerSpawnSpot is { } spot)
        {
            var merging = spot.MergesInFlight;
            PlayerMerges += Math.Max(0, merging - mergesInFlight);
            mergesInFlight = merging;
            for (var tier = (int)Game.Spinner.SpinnerTypes.x1024; tier > HighestTier; tier--)
            {
                if (spot.spawnedSpinners[tier].Count > 0)
                {
                    HighestTier = tier;
                    break;
                }
            }
        }

        if (!lossSeen && Outcome == MatchOutcome.Lost)
        {
            lossSeen = true;
            var last = GameAssets.Instance?.dragController?.DefaultSpinner;
            SelfKnockout = last.Exists() && last!.GetKiller() == null;
        }
    }

    /// <summary>Plays until an end screen shows or <paramref name="frameBudget"/> frames ran; the outcome.</summary>
    public MatchOutcome Play(int frameBudget = DefaultFrameBudget)
    {
        for (var i = 0; i < frameBudget; i++)
        {
            var outcome = Outcome;
            if (outcome != MatchOutcome.Running)
            {
                return outcome;
            }

            Step();
        }

        return Outcome == MatchOutcome.Running ? MatchOutcome.Stalemate : Outcome;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

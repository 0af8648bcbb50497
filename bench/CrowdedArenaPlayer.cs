using WhirlArena.Bot;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Input;

namespace WhirlArena.Bench;

/// <summary>
/// Plays through another player, raises the level's spinner limit to <c>spinnerLimit</c>, taps B whenever
/// the arena has room for a launcher's worth of spinners, and launches one more spinner for the player whenever
/// the player's stock, with its launches on the way, falls to two.
/// </summary>
public sealed class CrowdedArenaPlayer(IMatchPlayer inner, int spinnerLimit) : IMatchPlayer
{
    // A key tapped every frame would stay held and go down only once.
    private const int FramesBetweenTaps = 15;

    private SpawnManager? watched;
    private int framesToNextTap;
    private int framesSinceTap = 2;

    /// <summary>Whether B was tapped before the last frame or the one before (the key goes down a frame after the tap).</summary>
    public bool TappedLately => framesSinceTap <= 1;

    /// <summary>The level's own spinner limit, before this player raised it.</summary>
    public int LevelLimit { get; private set; }

    /// <summary>Spinners launched for the player to keep the match alive.</summary>
    public int TopUps { get; private set; }

    /// <summary>Launches completed, merges started, deaths and lift-offs counted so far.</summary>
    public long StockChanges { get; private set; }

    public string Name => inner.Name + " with B";

    public void BeforeFrame(HeadlessMatch match)
    {
        inner.BeforeFrame(match);
        framesSinceTap++;
        var manager = SpawnManager.Instance;
        if (manager == null || !GameStateManager.GetIsGameStarted())
        {
            return;
        }

        if (!ReferenceEquals(watched, manager))
        {
            watched = manager;
            manager.StockChanged += (_, _) => StockChanges++;
        }

        var level = GameStateManager.instance!.currentLevelData!;
        if (level.activeSpinnerCountLimit != spinnerLimit)
        {
            LevelLimit = level.activeSpinnerCountLimit;
            level.activeSpinnerCountLimit = spinnerLimit;
        }

        var own = manager.PlayerSpawnSpot;
        if (own != null && own.SpinnersInPlayOrComing <= 2)
        {
            own.SpawnNewWhirlon(level.defaultSpinnerType, false, null, AITypes.Empty);
            TopUps++;
        }

        var most = spinnerLimit * manager.spawnSpots.Count;
        var present = 0;
        foreach (var spot in manager.spawnSpots)
        {
            present += spot.ActiveSpinnerCount + spot.AllLaunchesInFlight;
        }

        if (--framesToNextTap <= 0 && present + manager.spawnSpots.Count <= most)
        {
            match.Host.Input.TapKey(Key.B);
            framesSinceTap = 0;
            framesToNextTap = FramesBetweenTaps;
        }
    }
}

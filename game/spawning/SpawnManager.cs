using System.Collections.Generic;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// Sets up the launchers of a match on creation: one per opponent of the level at the configured places, then the
/// player's, each typed, the opponents with distinct name colours.
/// </summary>
public sealed class SpawnManager : Component
{
    /// <summary>Template of every launcher.</summary>
    public SpawnSpot? spawnSpotPrefab;

    /// <summary>When this few spinners are left in play, every spinner starts hunting.</summary>
    public int fewPeopleThreshold;

    /// <summary>Name colours for the opponents; each opponent takes one out of the pool.</summary>
    public List<Color> enemyNameColors = new();

    /// <summary>Places for launchers around the arena; the third is the player's.</summary>
    public Transform[] launcherPositions = System.Array.Empty<Transform>();

    /// <summary>Radius of the area in which spinners roam.</summary>
    public float radiusOfMovement = 8f;

    /// <summary>The in-game kills text.</summary>
    public Text? killCountText;

    /// <summary>Every launcher: the opponents' in creation order, then the player's.</summary>
    public List<SpawnSpot> spawnSpots = new();

    private List<SpawnSpot> enemySpawnSpots = new();

    public static SpawnManager? Instance
    {
        get => GameSession.Current.spawnManager;
        set => GameSession.Current.spawnManager = value;
    }

    public float RadiusOfMovement => radiusOfMovement;

    public IReadOnlyList<SpawnSpot> EnemySpawnSpots => enemySpawnSpots;

    /// <summary>The player's launcher.</summary>
    public SpawnSpot? PlayerSpawnSpot { get; set; }

    /// <summary>Spinners in play over all launchers.</summary>
    public int TotalSpinnerCount { get; set; }

    /// <summary>Creates and types every launcher.</summary>
    public void InitializeSpots()
    {
        CreateSpawnSpots();
        enemySpawnSpots = new List<SpawnSpot>(spawnSpots);
        enemySpawnSpots.Remove(PlayerSpawnSpot!);
        foreach (var spot in enemySpawnSpots)
        {
            spot.SetType(PlayerType.Enemy);
            spot.NameTextColor = GetUnusedColor();
        }

        PlayerSpawnSpot!.SetType(PlayerType.Player);
    }

    /// <summary>One launcher per opponent at the places in turn (reused cyclically), then the player's at the third place.</summary>
    public void CreateSpawnSpots()
    {
        var enemies = GameStateManager.instance!.currentLevelData!.enemyCountInLevel;
        var j = 0;
        for (var i = 0; i < enemies; i++)
        {
            spawnSpots.Add(CreateSpotAt(launcherPositions[j]));
            j = j + 1 == launcherPositions.Length ? 0 : j + 1;
        }

        PlayerSpawnSpot = CreateSpotAt(launcherPositions[2]);
        spawnSpots.Add(PlayerSpawnSpot);
    }

    /// <summary>Takes a random colour out of the pool.</summary>
    public Color GetUnusedColor()
    {
        var i = Rng.Range(0, enemyNameColors.Count);
        var color = enemyNameColors[i];
        enemyNameColors.RemoveAt(i);
        return color;
    }

    protected override void OnCreate()
    {
        Instance = this;
        InitializeSpots();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private SpawnSpot CreateSpotAt(Transform place)
    {
        var spot = SceneObject.Instantiate(spawnSpotPrefab!, Transform);
        spot.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        spot.SceneObject.SetActive(true);
        return spot;
    }
}

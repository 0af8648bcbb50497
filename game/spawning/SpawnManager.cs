using System;
using System.Collections.Generic;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// Sets up the launchers of a match on creation: one per opponent of the level at the configured places, then the
/// player's, each typed, the opponents with distinct name colours. Afterwards it answers the questions that span
/// every launcher: are the opponents out, which spinner of another participant can be hunted, and should every
/// spinner start hunting because few are left.
/// </summary>
public sealed class SpawnManager : Component
{
    /// <summary>Whether dead spinners that nothing refers to are cleared away during play (off only to prove it changes nothing).</summary>
    public bool clearForgottenSpinners = true;

    /// <summary>Index of the player's place among <see cref="launcherPositions"/>.</summary>
    public const int PlayerPlace = 2;

    /// <summary>Template of every launcher.</summary>
    public SpawnSpot? spawnSpotPrefab;

    /// <summary>When this few spinners are left in play, every spinner starts hunting.</summary>
    public int fewPeopleThreshold;

    /// <summary>Name colours for the opponents; each opponent takes one out of the pool.</summary>
    public List<Color> enemyNameColors = new();

    /// <summary>Places for launchers around the arena; the third is the player's.</summary>
    public Transform[] launcherPositions = Array.Empty<Transform>();

    /// <summary>Radius of the area in which spinners roam.</summary>
    public float radiusOfMovement = 8f;

    /// <summary>The in-game kills text.</summary>
    public Text? killCountText;

    /// <summary>Every launcher: the opponents' in creation order, then the player's.</summary>
    [NotCopied]
    public List<SpawnSpot> spawnSpots = new();

    [NotCopied]
    private List<SpawnSpot> enemySpawnSpots = new();

    [NotCopied]
    private readonly List<SpawnSpot> candidates = new();

    [NotCopied]
    private readonly ForgottenSpinners forgotten = new();

    /// <summary>A death found every opponent out while the player's spinners were all still landing.</summary>
    [NotCopied]
    internal bool winOnArrival;

    public static SpawnManager? Instance
    {
        get => Session.spawnManager;
        set => Session.spawnManager = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public SpawnManager? spawnManager;
    }

    public float RadiusOfMovement => radiusOfMovement;

    public IReadOnlyList<SpawnSpot> EnemySpawnSpots => enemySpawnSpots;

    /// <summary>The player's launcher.</summary>
    public SpawnSpot? PlayerSpawnSpot { get; set; }

    /// <summary>Spinners in play over all launchers.</summary>
    public int TotalSpinnerCount { get; set; }

    /// <summary>True once a death or an arrival has declared the match won.</summary>
    public bool WinDeclared { get; private set; }

    /// <summary>
    /// Raised once for every spinner knocked out that bursts, with the spinner and the spinner credited with the
    /// kill (none when nobody is), after the kill is counted: what the player sees and hears of it subscribes here.
    /// </summary>
    public event Action<Whirlon, Whirlon?>? KnockedOut;

    /// <summary>Raised after every completed launch, death and merge start, with the launcher concerned (for checks).</summary>
    public event Action<StockChange, SpawnSpot>? StockChanged;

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

    /// <summary>
    /// One launcher per opponent at the places in turn (reused cyclically), then the player's at the third place.
    /// The player's place is never handed to an opponent, so no launcher stands inside another.
    /// </summary>
    public void CreateSpawnSpots()
    {
        var enemies = GameStateManager.instance!.currentLevelData!.enemyCountInLevel;
        var j = 0;
        for (var i = 0; i < enemies; i++)
        {
            if (j == PlayerPlace && launcherPositions.Length > 1)
            {
                j = Next(j);
            }

            spawnSpots.Add(CreateSpotAt(launcherPositions[j]));
            j = Next(j);
        }

        PlayerSpawnSpot = CreateSpotAt(launcherPositions[PlayerPlace]);
        spawnSpots.Add(PlayerSpawnSpot);

        int Next(int place) => place + 1 == launcherPositions.Length ? 0 : place + 1;
    }

    /// <summary>The arena's own owner colours, for recolouring back from the colour-blind-safe palette.</summary>
    public Color[] standardNameColors = System.Array.Empty<Color>();

    /// <summary>
    /// Gives every opponent a colour from <paramref name="pool"/> (the player switched the owner palette): names,
    /// rings and puffs of the spinners in play change at once, in the order the launchers stand.
    /// </summary>
    public void Recolour(IReadOnlyList<Color> pool)
    {
        enemyNameColors = new List<Color>(pool);
        for (var i = 0; i < enemySpawnSpots.Count && enemyNameColors.Count > 0; i++)
        {
            var color = enemyNameColors[0];
            enemyNameColors.RemoveAt(0);
            enemySpawnSpots[i].SetOwnerColor(color);
        }
    }

    /// <summary>Takes a random colour out of the pool.</summary>
    public Color GetUnusedColor()
    {
        var i = Rng.Range(0, enemyNameColors.Count);
        var color = enemyNameColors[i];
        enemyNameColors.RemoveAt(i);
        return color;
    }

    /// <summary>True when no opponent launcher holds a spinner in its stock (also when there are no opponents).</summary>
    public bool CheckIfEnemiesAreAllDead()
    {
        foreach (var spot in enemySpawnSpots)
        {
            if (!spot.NoMoreSpawnedSpinners())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when an opponent has a launch or a merge on its way to its stock.</summary>
    public bool AnyEnemyOnTheWay()
    {
        foreach (var spot in enemySpawnSpots)
        {
            if (spot.HasSpinnersOnTheWay)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The opponent spinners still to be knocked out: those in play, those in a launch or a merge on their way, and
    /// the first spinner of every opponent not made yet (they come while the main menu shows, so the count is whole
    /// before the match starts).
    /// </summary>
    public int OpponentSpinnersLeft()
    {
        var left = 0;
        foreach (var spot in enemySpawnSpots)
        {
            left += spot.EnemyParent == null ? 1 : spot.SpinnersInPlayOrComing;
        }

        return left;
    }

    /// <summary>A spinner of a random other participant than <paramref name="exclude"/>; none when there is no other or it has none.</summary>
    public Whirlon? GetOtherPlayerRandomSpinner(SpawnSpot? exclude)
    {
        candidates.Clear();
        foreach (var spot in spawnSpots)
        {
            if (!ReferenceEquals(spot, exclude))
            {
                candidates.Add(spot);
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        return candidates[Rng.Range(0, candidates.Count)].GetRandomSpinner();
    }

    /// <summary>When few spinners are left in play, every spinner of every launcher starts hunting.</summary>
    public void MakeAllSpotsNotAutomatic()
    {
        if (TotalSpinnerCount > fewPeopleThreshold)
        {
            return;
        }

        foreach (var spot in spawnSpots)
        {
            spot.MakeNotAutomatic();
        }
    }

    /// <summary>The win: the lead spinner's victory, or the win menu alone when no lead spinner exists.</summary>
    internal void Win()
    {
        winOnArrival = false;
        WinDeclared |= GameStateManager.GetIsGameStarted();
        var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
        if (lead.Exists())
        {
            lead.YouWon();
        }
        else if (!GameStateManager.GetIsGameEnded())
        {
            GameStateManager.ActivateWinMenu();
        }
    }

    /// <summary>A player spinner reached the stock: a win that waited for it is decided now.</summary>
    internal void DecideWinAfterArrival()
    {
        if (winOnArrival && GameStateManager.GetIsGameStarted() && CheckIfEnemiesAreAllDead() && !AnyEnemyOnTheWay())
        {
            Win();
        }
    }

    /// <summary>Tells the subscribers of <see cref="KnockedOut"/>.</summary>
    public void ReportKnockOut(Whirlon victim, Whirlon? killer) => KnockedOut?.Invoke(victim, killer);

    internal void ReportStockChange(StockChange change, SpawnSpot spot) => StockChanged?.Invoke(change, spot);

    protected override void OnCreate()
    {
        Instance = this;
        InitializeSpots();
    }

    // Opponents buy, merge and knock one another out between the moments the kills text is told of, and a launch
    // tells it halfway through being filed: it is checked once the frame's routines have run, and rewritten only
    // when a number changes.
    protected override void OnAfterFrame() => PlayerSpawnSpot?.UpdateKillVsSpinnersText();

    // Dead spinners that nothing refers to any more are cleared away every few seconds of play.
    protected override void OnFrame()
    {
        if (clearForgottenSpinners)
        {
            forgotten.Tick(spawnSpots, Time.Delta);
        }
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

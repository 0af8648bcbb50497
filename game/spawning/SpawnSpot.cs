using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// One participant's launcher at the edge of the arena. It owns that participant's spinners (the stock, one list
/// per kind), launches new ones along a short arc into the arena, keeps the counts that the upgrade and match-end
/// rules need, and carries who it belongs to. The rules that work on the stock (merging, deaths, kills, the end of
/// the match) are in <c>SpawnSpot.Stock.cs</c>; the drag steering's follow commands in <c>SpawnSpot.Control.cs</c>.
/// </summary>
public sealed partial class SpawnSpot : Component
{
    /// <summary>One list and one record per spinner kind.</summary>
    public const int KindCount = 28;

    private static readonly Wait SpaceRetry = Wait.Seconds(0.1);
    private static readonly Wait MatchStarted = Wait.Until(GameStateManager.GetIsGameStarted);

    /// <summary>The launcher's visible model; <see cref="SetModelColor"/> recolours it.</summary>
    public MeshRenderer? modelMeshRend;

    /// <summary>A launch waits while any own spinner is closer than this to the launch start point.</summary>
    public float minDistanceToSpawn;

    /// <summary>Seconds between the start of a merge and the launch of the merged spinner.</summary>
    public float mergeInterval = 0.5f;

    /// <summary>Delay of the delayed launch request.</summary>
    public float spawnInterval = 0.25f;

    /// <summary>Parent of every new spinner.</summary>
    public Transform? spawned;

    /// <summary>Played at each lift-off.</summary>
    public ParticleSystem? spawnFx;

    /// <summary>One template per kind; element 0 also marks where launches start.</summary>
    public Whirlon[] whirlonPrefabs = System.Array.Empty<Whirlon>();

    /// <summary>Seconds of the launch arc.</summary>
    public float landingDuration;

    /// <summary>Where launched spinners land.</summary>
    public Transform? landingTransform;

    /// <summary>The stock: list k holds the live spinners of kind k, in the order they arrived.</summary>
    [NotCopied]
    public List<List<Whirlon>> spawnedSpinners = NewStock();

    /// <summary>Record k counts the spinners of kind k the launcher owns, launches being requested included.</summary>
    [NotCopied]
    public SpinnersInLevel[] spinnersInLevel = System.Array.Empty<SpinnersInLevel>();

    /// <summary>The kind the next merge would combine; also the kind of the player's first spinner.</summary>
    [NotCopied]
    public SpinnerTypes mergeableType = SpinnerTypes.x1;

    /// <summary>Spinners knocked out by this launcher's spinners.</summary>
    [NotCopied]
    public int killCount;

    /// <summary>Spawn credits: one earned per kill, one spent per bought spinner.</summary>
    [NotCopied]
    public int canSpawnCount;

    // Ordinary launches in flight by kind: requested or loaded, not yet filed in the stock.
    [NotCopied]
    private readonly int[] launchesInFlight = new int[KindCount];

    // Merges started whose merged spinner is not yet filed in the stock.
    [NotCopied]
    private int mergesInFlight;

    // The numbers the kills text shows now, so it is rewritten only when one changes.
    [NotCopied]
    private int shownKills = -1;
    [NotCopied]
    private int shownKillTarget = -1;

    // The floor ring of this launcher's spinners, in its owner's colour; made when the first one lands.
    [NotCopied]
    private Material? ringMaterial;

    // The launcher model's kick and muzzle flash at every lift-off.
    [NotCopied]
    private LauncherRecoil? recoil;

    // The scene's singletons the launcher works with, each taken at its first use and kept while it exists: they
    // live as long as the launcher's scene, and the director is made after the launchers.
    [NotCopied]
    private AI? foundDirector;

    [NotCopied]
    private SpawnManager? foundManager;

    [NotCopied]
    private GameStateManager? foundMatch;

    [NotCopied]
    private GameAssets? foundAssets;

    /// <summary>A pair is available for merging.</summary>
    public bool CanMerge { get; set; }

    /// <summary>Whether the launcher belongs to the player or to an opponent.</summary>
    public PlayerType PlayerType { get; set; } = PlayerType.Player;

    /// <summary>This launcher's spinners in play.</summary>
    public int ActiveSpinnerCount { get; set; }

    /// <summary>At least one spawn credit is available.</summary>
    public bool CanSpawnNew { get; set; }

    /// <summary>The opponent that owns this launcher; none for the player's.</summary>
    public Enemy? EnemyParent { get; set; }

    /// <summary>Colour of the name labels of this launcher's spinners.</summary>
    public Color NameTextColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>A new owner colour for this launcher's names and rings, also on the spinners already in play.</summary>
    public void SetOwnerColor(Color color)
    {
        NameTextColor = color;
        ringMaterial = OwnerRing.MaterialFor(color);
        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                spinner.ShowOwnerColor(ringMaterial);
            }
        }
    }

    private AI? Director => foundDirector.Exists() ? foundDirector : foundDirector = AI.Instance;

    private SpawnManager? Manager => foundManager.Exists() ? foundManager : foundManager = SpawnManager.Instance;

    private GameStateManager? Match => foundMatch.Exists() ? foundMatch : foundMatch = GameStateManager.instance;

    private GameAssets? Assets => foundAssets.Exists() ? foundAssets : foundAssets = GameAssets.Instance;

    /// <summary>Ordinary launches of <paramref name="kind"/> requested or loaded and not yet in the stock.</summary>
    public int LaunchesInFlight(SpinnerTypes kind) => launchesInFlight[(int)kind];

    /// <summary>Ordinary launches of every kind not yet in the stock.</summary>
    public int AllLaunchesInFlight
    {
        get
        {
            var total = 0;
            foreach (var n in launchesInFlight)
            {
                total += n;
            }

            return total;
        }
    }

    /// <summary>Merges started whose merged spinner is not yet in the stock.</summary>
    public int MergesInFlight => mergesInFlight;

    /// <summary>The spinners in play with those on their way: ordinary launches in flight and merged spinners to come.</summary>
    public int SpinnersInPlayOrComing => ActiveSpinnerCount + AllLaunchesInFlight + mergesInFlight;

    /// <summary>Whether a launch or a merge of this launcher is on its way to the stock.</summary>
    public bool HasSpinnersOnTheWay => mergesInFlight > 0 || AllLaunchesInFlight > 0;

    /// <summary>Types the launcher; its object's name gets "_Enemy" or "_Player".</summary>
    public void SetType(PlayerType type)
    {
        PlayerType = type;
        SceneObject.Name += type == PlayerType.Enemy ? "_Enemy" : "_Player";
    }

    /// <summary>Gives the launcher's model one colour for both its surface and its glow.</summary>
    public void SetModelColor(Color color)
    {
        if (modelMeshRend == null)
        {
            return;
        }

        var material = modelMeshRend.Material;
        material.BaseColor = color;
        material.EmissionColor = color;
    }

    /// <summary>The player's first spinner, once the match has started: it becomes the lead spinner.</summary>
    public IEnumerator COR_LoadSpinners()
    {
        yield return MatchStarted;
        var record = GameStateManager.playerData!;
        var kind = record.unlockedButtons.unlockedSpinners.Count > 0 ? record.specialSpinnerType : record.lastMergedSpinnerType;
        mergeableType = kind;

        // Counted on top of any spinner of that kind already requested (the key B before the start).
        spinnersInLevel[(int)kind].count += 1;
        StartRoutine(SpawnPrefabCopy(kind, false, null, AITypes.Empty));

        // A flag saved in an earlier attempt may no longer hold for the stock this attempt starts with.
        LowerSpinnerLimitWhenRoom();
        Assets?.upgradesUI?.UpdateButtonsAvailability();
    }

    /// <summary>The launch request: starts the launch, counts it, looks for a pair and tests the spinner limit.</summary>
    public void SpawnNewWhirlon(SpinnerTypes type, bool merged, Whirlon? removedB, AITypes aiType)
    {
        StartRoutine(SpawnPrefabCopy(type, merged, removedB, aiType));
        spinnersInLevel[(int)type].count += 1;
        if (merged)
        {
            // The merged launch completed inside the request; its stock is whole once it is counted too.
            Manager!.ReportStockChange(StockChange.Launch, this);
        }

        CanMerge = CheckForMerge();

        // Launches and merges still on their way take room under the limit as much as landed spinners do.
        var limit = Match!.currentLevelData!.activeSpinnerCountLimit;
        var others = SpinnersInPlayOrComing - (merged ? 0 : 1);
        if (limit < others + 1)
        {
            SetReachedSpinnerLimit(true);
        }

        if (PlayerType == PlayerType.Enemy)
        {
            Director?.UpdateEnemiesThatCanMerge(EnemyParent);
            return;
        }

        var panel = Assets?.upgradesUI;
        panel?.UpdatePrices();
        SaveAndLoadManager.SaveLevelValues();
    }

    /// <summary>
    /// The launch routine: makes the spinner at the launch start point and, for a merged launch, brings it in from
    /// the merge point at once; otherwise waits for space, flies it along the arc and files it when it lands.
    /// </summary>
    public IEnumerator SpawnPrefabCopy(SpinnerTypes type, bool merged, Whirlon? removedB, AITypes aiType)
    {
        var index = Match != null && Match.isRealScene ? Rng.Range(0, 2) : (int)type;
        var start = whirlonPrefabs[0].Transform.Position;
        var b = SceneObject.Instantiate(whirlonPrefabs[index], spawned);
        b.parentSpot = this;
        b.Type = type;
        b.Transform.SetPositionAndRotation(start, Transform.Rotation);
        if (merged)
        {
            if (PlayerType == PlayerType.Player)
            {
                GameStateManager.playerData!.lastMergedSpinnerType = type;
            }

            b.SceneObject.SetActive(true);
            b.FlyDownfromMerge(removedB!);
            mergesInFlight--;
            Complete(b, type, aiType, true, false);
            yield break;
        }

        launchesInFlight[(int)type]++;
        b.SetStartPoint(b.Transform.TransformPoint(Vector3.Zero));
        while (!CheckDistanceToOthers(b.StartPoint, false))
        {
            yield return SpaceRetry;
        }

        b.SceneObject.SetActive(true);
        FXManager.Instance?.PlayEffect(spawnFx!);
        AudioManager.Instance?.Play("Spawn", false);
        recoil?.Play();
        b.SceneObject.Layer = Layers.NameToLayer(PlayerType == PlayerType.Enemy ? "EnemySpinner" : "PlayerSpinner");
        var t = 0f;
        b.IsFlying = true;
        b.SetGravity(false);
        var startOffset = whirlonPrefabs[0].Transform.Position - Transform.Position;
        var endOffset = landingTransform!.Position - Transform.Position;

        // A launch of no length lands at once; it is filed in the next frame, like every ordinary launch.
        if (!(landingDuration > 0f))
        {
            t = 1f;
            b.Transform.Position = Transform.Position + endOffset;
            yield return null;
        }

        while (t < 1f)
        {
            t += Time.Delta / landingDuration;
            b.Transform.Position = Transform.Position + MathUtil.SlerpVectors(startOffset, endOffset, t);
            yield return null;
        }

        b.IsFlying = false;
        b.SetGravity(true);
        b.SetRandomDestination();
        launchesInFlight[(int)type]--;
        if (b.currentLifeState == Whirlon.LifeState.IsDead)
        {
            LaunchDiedInFlight(b);
            yield break;
        }

        Complete(b, type, aiType, false, true);
    }

    /// <summary>False when any spinner of this launcher's stock is closer than the spacing to <paramref name="position"/>.</summary>
    public bool CheckDistanceToOthers(Vector3 position, bool log)
    {
        var result = true;
        foreach (var list in spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                var d = Vector3.Distance(position, spinner.Transform.Position);
                if (d < minDistanceToSpawn)
                {
                    result = false;
                    if (log)
                    {
                        Log.Line("Distance::::" + d.ToString(CultureInfo.InvariantCulture));
                    }
                }
            }
        }

        return result;
    }

    /// <summary>A launch request of <paramref name="type"/> after the spawn interval.</summary>
    public IEnumerator COR_SpawnNewWhirlon(SpinnerTypes type)
    {
        yield return Wait.Seconds(spawnInterval);
        SpawnNewWhirlon(type, false, null, AITypes.Empty);
    }

    /// <summary>One spawn credit more (true) or spent (false).</summary>
    public void SetCanSpawn(bool v)
    {
        if (v)
        {
            canSpawnCount += 1;
            CanSpawnNew = true;
        }
        else
        {
            canSpawnCount -= 1;
            if (canSpawnCount < 1)
            {
                CanSpawnNew = false;
            }
        }

        if (PlayerType == PlayerType.Player)
        {
            Assets?.upgradesUI?.UpdateSpawnButtonText(canSpawnCount);
        }
    }

    protected override void OnCreate()
    {
        recoil = GetComponent<LauncherRecoil>();
        spinnersInLevel = new SpinnersInLevel[KindCount];
        for (var k = 0; k < KindCount; k++)
        {
            spinnersInLevel[k] = new SpinnersInLevel { count = 0, type = (SpinnerTypes)k };
        }
    }

    protected override void OnFirstFrame()
    {
        if (PlayerType == PlayerType.Player)
        {
            StartRoutine(COR_LoadSpinners());
        }
    }

    protected override void OnFrame()
    {
        if (!Input.KeyDown(Key.B))
        {
            return;
        }

        // An opponent's launcher not yet linked to its opponent has nobody to launch for.
        if (PlayerType == PlayerType.Enemy && EnemyParent == null)
        {
            return;
        }

        SpawnNewWhirlon(mergeableType, false, null, AITypes.Empty);
    }

    private static List<List<Whirlon>> NewStock()
    {
        var stock = new List<List<Whirlon>>(KindCount);
        for (var k = 0; k < KindCount; k++)
        {
            stock.Add(new List<Whirlon>());
        }

        return stock;
    }

    /// <summary>The end of a launch: the spinner's role, name and profile, then filed and counted.</summary>
    private void Complete(Whirlon b, SpinnerTypes type, AITypes aiType, bool merged, bool report)
    {
        if (PlayerType == PlayerType.Player)
        {
            // A merged spinner takes the lead when it lands; an ordinary one when there is no lead in play.
            var drag = Assets?.dragController;
            if (drag != null && !merged && !IsLeadInPlay(drag.DefaultSpinner))
            {
                drag.SetDefaultSpinner(b);
            }
            else
            {
                b.SetAiType(aiType);
            }

            b.AssignName(string.Empty);
        }
        else
        {
            b.AssignName(EnemyParent?.playerName ?? string.Empty);
            b.SetManualDrag(false);

            // The empty profile has no thrust and no turning: an opponent's spinner given it would never move.
            b.SetAiType(aiType == AITypes.Empty && Director != null ? Director.GetAITypeAutomatic() : aiType);
        }

        var players = PlayerType == PlayerType.Player;
        ringMaterial ??= OwnerRing.MaterialFor(players ? OwnerRing.PlayerColor : NameTextColor);
        b.GetComponent<OwnerRing>()?.Paint(ringMaterial, players);

        spawnedSpinners[(int)type].Add(b);
        var director = Director;
        if (director != null)
        {
            director.spinnersInArena.Add(b);
            director.UpdateMaxSpinnersInArenaText();
        }

        ActiveSpinnerCount += 1;
        Manager!.TotalSpinnerCount += 1;
        if (report)
        {
            Manager.ReportStockChange(StockChange.Launch, this);
        }

        if (PlayerType == PlayerType.Player)
        {
            Manager.DecideWinAfterArrival();
        }
    }

    /// <summary>Whether the lead spinner is still one of this launcher's spinners in play.</summary>
    // A lead merged away is deactivated when its merge flight ends, whatever its life state says.
    private static bool IsLeadInPlay(Whirlon? lead) =>
        lead.Exists() && lead.currentLifeState == Whirlon.LifeState.IsAlive && lead.SceneObject.ActiveInHierarchy;
}

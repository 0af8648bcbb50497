using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Opponents;

/// <summary>
/// One computer opponent: it owns a launcher, carries the name its spinners show, remembers its default spinner
/// kind and keeps its own spinner-limit and merge-limit flags. It acts only through its launcher's commands, when
/// the director asks: launch a given spinner, buy one of its default kind, merge a pair.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>Display name; every spinner of this opponent shows it.</summary>
    public string playerName = string.Empty;

    /// <summary>The opponent's launcher, linked by the director.</summary>
    [NotCopied]
    public SpawnSpot? spawnSpot;

    private const uint NamesSalt = 0x4E414D45;

    /// <summary>
    /// The names stream of the level being played: forked from the play stream when the level is set up
    /// (<see cref="ForkNamesStream"/>), so names follow from the match's seed without a draw from the stream that
    /// decides play. Made the same way on first use where no level was set up.
    /// </summary>
    public static RandomSource NamesStream => Session.names ??= Rng.Shared.Fork(NamesSalt);

    /// <summary>The names stream's state; none before its first use.</summary>
    public static RandomState? NamesStreamState => Session.names?.State;

    /// <summary>A level is being set up: its opponents' names come from a stream forked from the play stream now.</summary>
    public static void ForkNamesStream() => Session.names = Rng.Shared.Fork(NamesSalt);

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>The lowest kind this opponent has been given to launch; it starts at the highest so the first launch sets it.</summary>
    public SpinnerTypes defautSpinnerType = SpinnerTypes.s17;

    /// <summary>The text resource the names are drawn from.</summary>
    public string namesResource = RandomName.ResourceName;

    public SpawnSpot SpawnSpot
    {
        get => spawnSpot!;
        set => spawnSpot = value;
    }

    /// <summary>The level's spinner limit is reached for this opponent.</summary>
    public bool ReachedSpinnerLimit { get; set; }

    /// <summary>The merge limit is reached for this opponent.</summary>
    public bool ReachedMergeLimit { get; set; }

    /// <summary>
    /// A fresh name: the sex is drawn from the engine's random numbers, the name itself from the level's names stream
    /// (forked from the play stream when the level was set up), so that opponents made moments apart get names of
    /// their own and the same seed gives the same names in every run. A names list that is missing
    /// or cannot make names gives a built-in name and a log line: an opponent is never left without one.
    /// </summary>
    public string AssignRandomName()
    {
        var generator = RandomName.FromText(NamesStream, Resources.LoadText(namesResource), out var fault);
        var sex = (Sex)Rng.Range(0, 2);
        if (fault != null)
        {
            Log.Line("Names list not usable (" + fault + "); the opponent gets a built-in name");
        }

        return generator.Generate(sex, 0, false);
    }

    /// <summary>Launches a spinner of the given kind without spending a credit; a lower kind becomes the default kind.</summary>
    public void UpgradeSpinnerCount(SpinnerTypes spinnerType, AITypes aiType)
    {
        SpawnSpot.SpawnNewWhirlon(spinnerType, false, null, aiType);
        if (spinnerType < defautSpinnerType)
        {
            defautSpinnerType = spinnerType;
        }
    }

    /// <summary>Buys one spinner of the default kind with one spawn credit, then lets the director reconsider the offer to buy.</summary>
    public void UpgradeDefaultSpinnerCount(AITypes aiType)
    {
        SpawnSpot.SpawnNewWhirlon(defautSpinnerType, false, null, aiType);
        SpawnSpot.SetCanSpawn(false);
        AI.Instance!.UpdateEnemiesThatCanSpawn(this);
    }

    /// <summary>Merges the launcher's current pair.</summary>
    public void UpgradeMerge() => SpawnSpot.MergeDuplicateSpinners();

    protected override void OnCreate() => playerName = AssignRandomName();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public RandomSource? names;
    }
}

using System;
using System.Collections.Generic;
using System.Text.Json;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using static WhirlArena.Game.Content.DataFields;

namespace WhirlArena.Game.Content;

/// <summary>
/// The computer opponents' tuning, read from the data file "opponents": the director's timings ("director":
/// minThinkingInterval and maxThinkingInterval in seconds, spawnProbabilityMin and mergeProbabilityMin in percent),
/// the steering profiles by name ("profiles": movementType Automatic, Tracker or Aggressive, and the speed, rotation
/// and push-force multipliers) and the profile mix dealt out when a level names none ("mix"). A mix is a list of
/// profile names, drawn from uniformly, so a name given twice comes twice as often; it needs three names at least,
/// and its second and third must hunt, since those two are dealt to every spinner once few are left. Unknown keys
/// and values out of range are refused.
/// </summary>
public sealed class OpponentTuning
{
    /// <summary>The name of the data file.</summary>
    public const string FileName = "opponents";

    /// <summary>The fewest profiles in a mix.</summary>
    public const int MinMix = 3;

    private static readonly ValueRange Interval = new(0f, 60f, AboveMin: true);
    private static readonly ValueRange Percent = new(0f, 100f);
    private static readonly ValueRange Multiplier = new(0f, 10f);

    private readonly Dictionary<string, AITypes> profiles;
    private readonly AITypes[] mix;

    private OpponentTuning(float minThinkingInterval, float maxThinkingInterval, float spawnProbabilityMin, float mergeProbabilityMin, Dictionary<string, AITypes> profiles, AITypes[] mix)
    {
        MinThinkingInterval = minThinkingInterval;
        MaxThinkingInterval = maxThinkingInterval;
        SpawnProbabilityMin = spawnProbabilityMin;
        MergeProbabilityMin = mergeProbabilityMin;
        this.profiles = profiles;
        this.mix = mix;
    }

    /// <summary>Shortest pause between two decisions of the director, in seconds.</summary>
    public float MinThinkingInterval { get; }

    /// <summary>Longest pause between two decisions, in seconds.</summary>
    public float MaxThinkingInterval { get; }

    /// <summary>Lowest threshold of the buy roll, in percent.</summary>
    public float SpawnProbabilityMin { get; }

    /// <summary>Lowest threshold of the merge roll, in percent.</summary>
    public float MergeProbabilityMin { get; }

    /// <summary>The profiles by name.</summary>
    public IReadOnlyDictionary<string, AITypes> Profiles => profiles;

    /// <summary>A copy of the mix dealt out when a level names none, for the director to own.</summary>
    public AITypes[] DefaultMix() => (AITypes[])mix.Clone();

    /// <summary>Reads the shipped file.</summary>
    public static OpponentTuning Load() => Load(Resources.LoadText);

    /// <summary>Reads the file through <paramref name="readText"/> (none when it is missing).</summary>
    public static OpponentTuning Load(Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(readText);
        return Parse(readText(FileName) ?? throw new GameFileException(FileName, "the file is missing"));
    }

    /// <summary>Reads the text of an opponents file.</summary>
    public static OpponentTuning Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            Only(root, "the file", "director", "profiles", "mix");
            var director = Field(root, "director", "the file");
            const string InDirector = "\"director\"";
            Only(director, InDirector, "minThinkingInterval", "maxThinkingInterval", "spawnProbabilityMin", "mergeProbabilityMin");
            var least = Number(Field(director, "minThinkingInterval", InDirector), "minThinkingInterval", Interval);
            var most = Number(Field(director, "maxThinkingInterval", InDirector), "maxThinkingInterval", Interval);
            if (most < least)
            {
                throw new FormatException("maxThinkingInterval is below minThinkingInterval");
            }

            var spawn = Number(Field(director, "spawnProbabilityMin", InDirector), "spawnProbabilityMin", Percent);
            var merge = Number(Field(director, "mergeProbabilityMin", InDirector), "mergeProbabilityMin", Percent);

            var profiles = new Dictionary<string, AITypes>(StringComparer.Ordinal);
            var list = Field(root, "profiles", "the file");
            if (list.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"profiles\" must be an object");
            }

            foreach (var entry in list.EnumerateObject())
            {
                profiles[entry.Name] = Profile(entry.Name, entry.Value);
            }

            var mix = ReadMix(Field(root, "mix", "the file"), profiles);
            return new OpponentTuning(least, most, spawn, merge, profiles, mix);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            throw new GameFileException(FileName, error.Message, error);
        }
    }

    /// <summary>
    /// The profiles of a mix given as a list of names, checked like the file's own mix; throws a
    /// <see cref="FormatException"/> saying what is wrong.
    /// </summary>
    public AITypes[] Mix(JsonElement names) => ReadMix(names, profiles);

    private static AITypes Profile(string name, JsonElement element)
    {
        var where = "profile \"" + name + "\"";
        Only(element, where, "movementType", "speedMultiplier", "rotationMultiplier", "pushForceMultiplier");
        var movementName = Field(element, "movementType", where).GetString() ?? string.Empty;
        var movement = movementName switch
        {
            nameof(MovementType.Automatic) => MovementType.Automatic,
            nameof(MovementType.Tracker) => MovementType.Tracker,
            nameof(MovementType.Aggressive) => MovementType.Aggressive,
            _ => throw new FormatException(where + " has the unknown movementType \"" + movementName + "\" (Automatic, Tracker or Aggressive)"),
        };

        return new AITypes(
            movement,
            Number(Field(element, "speedMultiplier", where), where + " speedMultiplier", Multiplier),
            Number(Field(element, "rotationMultiplier", where), where + " rotationMultiplier", Multiplier),
            Number(Field(element, "pushForceMultiplier", where), where + " pushForceMultiplier", Multiplier));
    }

    private static AITypes[] ReadMix(JsonElement names, Dictionary<string, AITypes> profiles)
    {
        if (names.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("a profile mix must be a list of profile names");
        }

        var mix = new List<AITypes>();
        foreach (var item in names.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : item.ToString();
            mix.Add(profiles.TryGetValue(name, out var profile) ? profile : throw new FormatException("the profile mix names the unknown profile \"" + name + "\""));
        }

        if (mix.Count < MinMix)
        {
            throw new FormatException("a profile mix needs " + MinMix + " profiles at least");
        }

        if (mix[1].movementType == MovementType.Automatic || mix[2].movementType == MovementType.Automatic)
        {
            throw new FormatException("the second and third profiles of a mix must hunt (Tracker or Aggressive): they are dealt out once few spinners are left");
        }

        return mix.ToArray();
    }
}

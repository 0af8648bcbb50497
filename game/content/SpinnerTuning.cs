using System;
using System.Collections.Generic;
using System.Text.Json;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using static WhirlArena.Game.Content.DataFields;

namespace WhirlArena.Game.Content;

/// <summary>
/// The spinner kinds' bodies and movement, read from the data file "spinners". A kind's strength is its power: the
/// tiers x1 … x1024 have 0 … 10, the shop's special kinds s1 … s17 "specialPower" base + perKind × 1 … 17. Every
/// setting of "stats" is a number, the same for every kind, or { "base", "perPower" }: base + perPower × power, so
/// that a kind grows gently stronger with its tier. "kinds" may then set single values of single kinds
/// ({ "x4": { "mass": 1.3 } }). Unknown keys are refused and every kind's value must lie in its setting's range,
/// so that a typo stops the game at start-up naming the file instead of playing with a wrong number.
/// </summary>
public sealed class SpinnerTuning
{
    /// <summary>The name of the data file.</summary>
    public const string FileName = "spinners";

    private const int KindCount = (int)SpinnerTypes.s17 + 1;

    private const int TopTier = (int)SpinnerTypes.x1024;

    private static readonly string[] Names =
    {
        "scale", "mass", "drag", "angularDrag", "speed", "speedWhenDragging", "acceleration", "rotationSpeed",
        "maxVelocity", "maxUpwardsVelocity", "pushForce", "pushDuration", "minDistanceToTarget",
    };

    private static readonly ValueRange[] Ranges =
    {
        new(0f, 5f, AboveMin: true),
        new(0f, 100f, AboveMin: true),
        new(0f, 20f),
        new(0f, 20f),
        new(0f, 100f),
        new(0f, 100f),
        new(0f, 100f),
        new(0f, 100f, AboveMin: true),
        new(0f, 100f, AboveMin: true),
        new(0f, 100f),
        new(0f, 100f),
        new(0f, 10f),
        new(0f, 10f, AboveMin: true),
    };

    private static readonly ValueRange PowerRange = new(-100f, 100f);

    private readonly SpinnerKindTuning[] kinds;

    private SpinnerTuning(SpinnerKindTuning[] kinds) => this.kinds = kinds;

    /// <summary>The tuning of <paramref name="kind"/>.</summary>
    public SpinnerKindTuning this[SpinnerTypes kind] => kinds[(int)kind];

    /// <summary>Every kind's tuning, x1 first.</summary>
    public IReadOnlyList<SpinnerKindTuning> Kinds => kinds;

    /// <summary>Reads the shipped file.</summary>
    public static SpinnerTuning Load() => Load(Resources.LoadText);

    /// <summary>Reads the file through <paramref name="readText"/> (none when it is missing).</summary>
    public static SpinnerTuning Load(Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(readText);
        return Parse(readText(FileName) ?? throw new GameFileException(FileName, "the file is missing"));
    }

    /// <summary>Reads the text of a spinner tuning file.</summary>
    public static SpinnerTuning Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            Only(root, "the file", "specialPower", "stats", "kinds");
            var special = Field(root, "specialPower", "the file");
            Only(special, "\"specialPower\"", "base", "perKind");
            var specialBase = Number(Field(special, "base", "\"specialPower\""), "\"specialPower\" base", PowerRange);
            var specialStep = Number(Field(special, "perKind", "\"specialPower\""), "\"specialPower\" perKind", PowerRange);
            var power = new float[KindCount];
            for (var k = 0; k < KindCount; k++)
            {
                power[k] = k <= TopTier ? k : specialBase + (specialStep * (k - TopTier));
            }

            var stats = Field(root, "stats", "the file");
            Only(stats, "\"stats\"", Names);
            var values = new float[Names.Length][];
            for (var s = 0; s < Names.Length; s++)
            {
                values[s] = Stat(Field(stats, Names[s], "\"stats\""), Names[s], power);
            }

            if (root.TryGetProperty("kinds", out var overrides))
            {
                Override(overrides, values);
            }

            var kinds = new SpinnerKindTuning[KindCount];
            for (var k = 0; k < KindCount; k++)
            {
                for (var s = 0; s < Names.Length; s++)
                {
                    Ranges[s].Check(values[s][k], "\"" + Names[s] + "\" of " + (SpinnerTypes)k);
                }

                kinds[k] = new SpinnerKindTuning(
                    power[k], values[0][k], values[1][k], values[2][k], values[3][k], values[4][k], values[5][k], values[6][k],
                    values[7][k], values[8][k], values[9][k], values[10][k], values[11][k], values[12][k]);
            }

            return new SpinnerTuning(kinds);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            throw new GameFileException(FileName, error.Message, error);
        }
    }

    // The same sum as base + (perPower * power) written out in code, so a kind's value is the float it always was.
    private static float[] Stat(JsonElement element, string name, float[] power)
    {
        var wide = new ValueRange(-1000f, 1000f);
        float start;
        var step = 0f;
        if (element.ValueKind == JsonValueKind.Object)
        {
            Only(element, "\"" + name + "\"", "base", "perPower");
            start = Number(Field(element, "base", "\"" + name + "\""), "\"" + name + "\" base", wide);
            if (element.TryGetProperty("perPower", out var perPower))
            {
                step = Number(perPower, "\"" + name + "\" perPower", wide);
            }
        }
        else
        {
            start = Number(element, "\"" + name + "\"", wide);
        }

        var values = new float[power.Length];
        for (var k = 0; k < values.Length; k++)
        {
            values[k] = start + (step * power[k]);
        }

        return values;
    }

    private static void Override(JsonElement overrides, float[][] values)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("\"kinds\" must be an object");
        }

        foreach (var entry in overrides.EnumerateObject())
        {
            if (!Enum.TryParse<SpinnerTypes>(entry.Name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(entry.Name[0]))
            {
                throw new FormatException("\"kinds\" names the unknown kind \"" + entry.Name + "\"");
            }

            Only(entry.Value, "\"kinds\" " + entry.Name, Names);
            foreach (var property in entry.Value.EnumerateObject())
            {
                var s = Array.IndexOf(Names, property.Name);
                values[s][(int)kind] = Number(property.Value, "\"" + property.Name + "\" of " + entry.Name, Ranges[s]);
            }
        }
    }
}

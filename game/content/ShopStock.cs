using System;
using System.Collections.Generic;
using System.Text.Json;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// What the shop sells, read from the data file "shop": a JSON object with the lists "spinners" (index, kind: one
/// of s1 … s17, price) and "platforms" (index: the shop platform it sells, name, price). Keys are unique per list,
/// prices are whole or fractional amounts of 0 or more, and unknown fields are refused, so that a typo in the file
/// stops the game at start-up with a message naming the file instead of selling the wrong thing.
/// </summary>
public sealed class ShopStock
{
    /// <summary>The name of the data file.</summary>
    public const string FileName = "shop";

    /// <summary>The data file as it sits in the game's folder, named to the player when it is broken.</summary>
    public const string FileNameOnDisk = "Resources/shop.json";

    private ShopStock(IReadOnlyList<SpinnerStock> spinners, IReadOnlyList<PlatformStock> platforms)
    {
        Spinners = spinners;
        Platforms = platforms;
    }

    public IReadOnlyList<SpinnerStock> Spinners { get; }

    public IReadOnlyList<PlatformStock> Platforms { get; }

    /// <summary>Reads the shipped file; <paramref name="platformCount"/> is the number of shop platforms in the arena.</summary>
    public static ShopStock Load(int platformCount)
    {
        var text = Resources.LoadText(FileName) ?? throw new GameFileException(FileNameOnDisk, "the file is missing");
        return Parse(text, platformCount);
    }

    /// <summary>Reads the text of a shop file; a file that breaks a rule is a <see cref="GameFileException"/> saying which.</summary>
    public static ShopStock Parse(string? json, int platformCount)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new GameFileException(FileNameOnDisk, json == null ? "the file is missing" : "the file is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            Only(root, "spinners", "platforms");
            var spinners = new List<SpinnerStock>();
            var keys = new HashSet<int>();
            foreach (var item in Field(root, "spinners").EnumerateArray())
            {
                Only(item, "index", "kind", "price");
                var kindName = Field(item, "kind").GetString() ?? string.Empty;
                if (!Enum.TryParse<SpinnerTypes>(kindName, ignoreCase: false, out var kind) || kind < SpinnerTypes.s1 || kind > SpinnerTypes.s17 || !char.IsLetter(kindName[0]))
                {
                    throw new FormatException("\"" + kindName + "\" is not a shop spinner kind (s1 … s17)");
                }

                spinners.Add(new SpinnerStock(Key(item, keys), kind, Price(item)));
            }

            var platforms = new List<PlatformStock>();
            keys.Clear();
            foreach (var item in Field(root, "platforms").EnumerateArray())
            {
                Only(item, "index", "name", "price");
                var index = Key(item, keys);
                if (index >= platformCount)
                {
                    throw new FormatException("platform index " + index + " names no shop platform (there are " + platformCount + ")");
                }

                var name = Field(item, "name").GetString();
                if (string.IsNullOrWhiteSpace(name))
                {
                    throw new FormatException("a platform has no name");
                }

                platforms.Add(new PlatformStock(index, name, Price(item)));
            }

            return new ShopStock(spinners, platforms);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or ArgumentException
            or OverflowException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new GameFileException(FileNameOnDisk, error.Message, error);
        }
    }

    private static int Key(JsonElement item, HashSet<int> keys)
    {
        var index = Field(item, "index").GetInt32();
        if (index < 0 || !keys.Add(index))
        {
            throw new FormatException("index " + index + " is below 0 or taken twice");
        }

        return index;
    }

    private static float Price(JsonElement item)
    {
        var price = Field(item, "price").GetSingle();
        if (!float.IsFinite(price) || price < 0f)
        {
            throw new FormatException("a price must be 0 or more");
        }

        return price;
    }

    private static void Only(JsonElement element, params string[] names)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(names, property.Name) < 0)
            {
                throw new FormatException("unknown field \"" + property.Name + "\"");
            }
        }
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException("missing \"" + name + "\"");

    /// <summary>A special spinner kind for sale.</summary>
    public sealed record SpinnerStock(int Index, SpinnerTypes Kind, float Price);

    /// <summary>A shop platform for sale; <see cref="Index"/> is its place among the arena's shop platforms.</summary>
    public sealed record PlatformStock(int Index, string Name, float Price);
}

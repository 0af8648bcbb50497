using System;
using System.Globalization;
using System.Text.Json;

namespace WhirlArena.Game.Content;

/// <summary>
/// The checks every tuning file's reader makes: objects with only the keys it knows, fields that are present, and
/// numbers inside their range. Each failure is a <see cref="FormatException"/> whose message says where and what,
/// which the reader turns into a <see cref="GameFileException"/> naming its file.
/// </summary>
internal static class DataFields
{
    /// <summary>Refuses anything but an object whose keys are all among <paramref name="keys"/>.</summary>
    public static void Only(JsonElement element, string where, params string[] keys)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException(where + " must be an object");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(keys, property.Name) < 0)
            {
                throw new FormatException("unknown key \"" + property.Name + "\" in " + where);
            }
        }
    }

    public static JsonElement Field(JsonElement element, string name, string where) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException("missing \"" + name + "\" in " + where);

    /// <summary>A number of <paramref name="range"/>; <paramref name="what"/> names it in the message.</summary>
    public static float Number(JsonElement element, string what, ValueRange range)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException(what + " must be a number");
        }

        var value = element.GetSingle();
        range.Check(value, what);
        return value;
    }

    /// <summary>The values a setting may take: from <see cref="Min"/> (or above it) up to <see cref="Max"/>.</summary>
    public readonly record struct ValueRange(float Min, float Max, bool AboveMin = false)
    {
        public void Check(float value, string what)
        {
            if (!float.IsFinite(value) || value > Max || value < Min || (AboveMin && value == Min))
            {
                throw new FormatException(what + " is " + value.ToString(CultureInfo.InvariantCulture) + ", outside " + this);
            }
        }

        public override string ToString() =>
            (AboveMin ? "above " : "from ") + Min.ToString(CultureInfo.InvariantCulture) + " up to " + Max.ToString(CultureInfo.InvariantCulture);
    }
}

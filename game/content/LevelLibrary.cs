using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// The level configurations, read from the data files "levels/level-01", "levels/level-02" … in order until one is
/// missing. Each file is a JSON object with hasObstacle, skybox (a sky's name), defaultSpinnerType (a kind's name,
/// "x1" …), enemyCountInLevel and activeSpinnerCountLimit, and may name its opponents' steering profiles in
/// opponentProfiles (a mix of the opponents file's profile names; without it the opponents file's own mix). A file
/// that breaks these rules, has a key besides these, or a first level that is missing, is a
/// <see cref="LevelFileException"/> naming the file: the game scene then shows it instead of the arena, since
/// playing on with a broken level would be worse.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The most level files read; a safeguard against a folder full of stray files.</summary>
    public const int MaxLevels = 999;

    private static readonly string[] Keys = { "hasObstacle", "skybox", "defaultSpinnerType", "enemyCountInLevel", "activeSpinnerCountLimit", "opponentProfiles" };

    /// <summary>Reads every level file from the game's resources, resolving sky names with <paramref name="skyboxByName"/>.</summary>
    public static GameData[] Load(Func<string, Material> skyboxByName) => Load(Resources.LoadText, skyboxByName);

    /// <summary>Reads every level file through <paramref name="readText"/> (none when a file is missing).</summary>
    public static GameData[] Load(Func<string, string?> readText, Func<string, Material> skyboxByName) =>
        Load(readText, skyboxByName, null);

    /// <summary>
    /// The same, with profile names looked up in <paramref name="opponents"/>; without it, in the shipped opponents
    /// file once a level names any.
    /// </summary>
    public static GameData[] Load(Func<string, string?> readText, Func<string, Material> skyboxByName, OpponentTuning? opponents)
    {
        ArgumentNullException.ThrowIfNull(readText);
        var levels = new List<GameData>();
        for (var number = 1; number <= MaxLevels; number++)
        {
            var name = FileName(number);
            var text = readText(name);
            if (text == null)
            {
                break;
            }

            levels.Add(Parse(name, text, skyboxByName, opponents));
        }

        if (levels.Count == 0)
        {
            throw new LevelFileException(FileName(1), "the file is missing, so there is no level to play");
        }

        return levels.ToArray();
    }

    /// <summary>The resource name of level <paramref name="number"/>'s file.</summary>
    public static string FileName(int number) => "levels/level-" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Reads one level file's text.</summary>
    public static GameData Parse(string name, string json, Func<string, Material> skyboxByName, OpponentTuning? opponents = null)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new LevelFileException(name, "the file is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            DataFields.Only(root, "the level", Keys);
            var kindName = Field(root, "defaultSpinnerType").GetString() ?? string.Empty;
            if (!Enum.TryParse<SpinnerTypes>(kindName, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindName[0]))
            {
                throw new FormatException("unknown spinner kind \"" + kindName + "\"");
            }

            var enemies = Field(root, "enemyCountInLevel").GetInt32();
            var limit = Field(root, "activeSpinnerCountLimit").GetInt32();
            if (enemies < 0 || limit < 1)
            {
                throw new FormatException("enemyCountInLevel must be 0 or more and activeSpinnerCountLimit 1 or more");
            }

            AITypes[]? profiles = null;
            if (root.TryGetProperty("opponentProfiles", out var mix))
            {
                profiles = (opponents ?? OpponentTuning.Load()).Mix(mix);
            }

            return new GameData
            {
                hasObstacle = Field(root, "hasObstacle").GetBoolean(),
                skybox = skyboxByName(Field(root, "skybox").GetString() ?? string.Empty),
                defaultSpinnerType = kind,
                enemyCountInLevel = enemies,
                activeSpinnerCountLimit = limit,
                opponentProfiles = profiles,
            };
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new LevelFileException(name, error.Message, error);
        }
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException("missing \"" + name + "\"");
}

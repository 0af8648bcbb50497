using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The obstacle courses and which level shows which, read from the data file "obstacles". Its "courses" object
/// names each course and lists its pieces (design "bar", "paddles" or "bumpers", the names of
/// <see cref="ObstacleDesign"/> in lower case; "at" as [x, z] on the floor;
/// "count" of arms, blades or bumpers; "reach" from the turning centre; rotationSpeed, rotationDuration and
/// pauseDuration); its "levels" object gives a course name per level number. A level not listed takes the courses
/// in turn by its number, so levels past the last listed one keep changing. Whether a level's obstacles show at
/// all is the level file's hasObstacle. Every piece must stay within <see cref="MaxReach"/> of the centre, clear
/// of where launched spinners land, and the pieces of a course must leave a spinner's width between them; a file
/// that breaks a rule stops the game at start-up with a message naming the rule.
/// </summary>
public sealed class ObstacleCourseLibrary
{
    /// <summary>The resource the courses are read from.</summary>
    public const string ResourceName = "obstacles";

    /// <summary>The data file as it sits in the game's folder, named to the player when it is broken.</summary>
    public const string FileNameOnDisk = "Resources/obstacles.json";

    /// <summary>How far from the arena's centre any part of an obstacle may reach: launched spinners land beyond.</summary>
    public const float MaxReach = 5f;

    /// <summary>The least gap between two pieces of one course, about a spinner's width.</summary>
    public const float MinGap = 1.2f;

    private static readonly string[] PieceKeys = { "design", "at", "count", "reach", "rotationSpeed", "rotationDuration", "pauseDuration" };

    private readonly List<ObstacleCourse> courses;
    private readonly Dictionary<int, ObstacleCourse> byLevel;

    private ObstacleCourseLibrary(List<ObstacleCourse> courses, Dictionary<int, ObstacleCourse> byLevel)
    {
        this.courses = courses;
        this.byLevel = byLevel;
    }

    /// <summary>Every course, in the file's order.</summary>
    public IReadOnlyList<ObstacleCourse> Courses => courses;

    /// <summary>The level numbers the file lists.</summary>
    public IEnumerable<int> ListedLevels => byLevel.Keys;

    /// <summary>Reads the shipped file.</summary>
    public static ObstacleCourseLibrary Load() => Parse(Resources.LoadText(ResourceName));

    /// <summary>Reads the courses file's text; a file that breaks a rule is a <see cref="GameFileException"/> saying which.</summary>
    public static ObstacleCourseLibrary Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new GameFileException(FileNameOnDisk, json == null ? "the file is missing" : "the file is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            OnlyKeys(root, "file", "courses", "levels");
            var courses = new List<ObstacleCourse>();
            foreach (var course in Field(root, "courses").EnumerateObject())
            {
                courses.Add(ParseCourse(course.Name, course.Value));
            }

            if (courses.Count == 0)
            {
                throw new FormatException("no courses");
            }

            var byLevel = new Dictionary<int, ObstacleCourse>();
            foreach (var entry in Field(root, "levels").EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                {
                    throw new FormatException("level \"" + entry.Name + "\" is not a level number");
                }

                var name = entry.Value.GetString() ?? string.Empty;
                byLevel[level] = courses.Find(c => c.Name == name) ?? throw new FormatException("level " + entry.Name + " names the unknown course \"" + name + "\"");
            }

            return new ObstacleCourseLibrary(courses, byLevel);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
            or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            throw new GameFileException(FileNameOnDisk, error.Message, error);
        }
    }

    /// <summary>The course of level <paramref name="level"/> (counted from 1).</summary>
    public ObstacleCourse CourseFor(int level) =>
        byLevel.TryGetValue(level, out var course) ? course : courses[(int)((uint)(level - 1) % (uint)courses.Count)];

    private static ObstacleCourse ParseCourse(string name, JsonElement list)
    {
        var pieces = new List<ObstaclePiece>();
        foreach (var element in list.EnumerateArray())
        {
            pieces.Add(ParsePiece(name, element));
        }

        if (pieces.Count == 0)
        {
            throw new FormatException("course \"" + name + "\" has no pieces");
        }

        for (var a = 0; a < pieces.Count; a++)
        {
            for (var b = a + 1; b < pieces.Count; b++)
            {
                if (Gap(pieces[a], pieces[b]) < MinGap)
                {
                    throw new FormatException("course \"" + name + "\": pieces " + (a + 1) + " and " + (b + 1) + " leave no room for a spinner between them");
                }
            }
        }

        return new ObstacleCourse(name, pieces);
    }

    private static ObstaclePiece ParsePiece(string course, JsonElement element)
    {
        OnlyKeys(element, "piece of course \"" + course + "\"", PieceKeys);
        var designName = Field(element, "design").GetString();
        var design = DesignNamed(designName) ?? throw new FormatException("course \"" + course + "\": unknown design \"" + designName + "\" (the designs: " + string.Join(", ", DesignNames) + ")");

        var at = Field(element, "at");
        if (at.ValueKind != JsonValueKind.Array || at.GetArrayLength() != 2)
        {
            throw new FormatException("course \"" + course + "\": \"at\" must be [x, z]");
        }

        var piece = new ObstaclePiece(
            design,
            new Vector3(Number(at[0]), 0f, Number(at[1])),
            Field(element, "count").GetInt32(),
            Number(Field(element, "reach")),
            Number(Field(element, "rotationSpeed")),
            Number(Field(element, "rotationDuration")),
            Number(Field(element, "pauseDuration")));

        var least = ArenaObstacles.LeastReach(design);
        if (piece.Count < 1 || piece.Count > 8 || piece.Reach < least || (design == ObstacleDesign.Bumpers && piece.Reach == 0f && piece.Count != 1))
        {
            throw new FormatException("course \"" + course + "\": a " + designName + " piece needs 1 to 8 parts and a reach of at least " + least.ToString(CultureInfo.InvariantCulture) + " (bumpers on the centre itself: just one)");
        }

        if (piece.PauseDuration < 0f)
        {
            throw new FormatException("course \"" + course + "\": pauseDuration must be 0 or more");
        }

        if (piece.At.Length() + piece.OuterRadius > MaxReach + 1e-4f)
        {
            throw new FormatException("course \"" + course + "\": a " + designName + " piece reaches past " + MaxReach.ToString(CultureInfo.InvariantCulture) + " from the centre, where launched spinners land");
        }

        return piece;
    }

    /// <summary>
    /// The room between two pieces. Pieces turning about one centre take rings (arms from the centre out to their
    /// reach, bumpers a band around their circle); other pieces take the whole disc they sweep.
    /// </summary>
    private static float Gap(ObstaclePiece a, ObstaclePiece b)
    {
        if (Vector3.Distance(a.At, b.At) < 1e-3f)
        {
            var (aInner, aOuter) = Band(a);
            var (bInner, bOuter) = Band(b);
            return MathF.Max(bInner - aOuter, aInner - bOuter);
        }

        return Vector3.Distance(a.At, b.At) - a.OuterRadius - b.OuterRadius;
    }

    private static (float Inner, float Outer) Band(ObstaclePiece piece) =>
        piece.Design == ObstacleDesign.Bumpers && piece.Reach > 0f ? (piece.Reach - ArenaObstacles.BumperRadius, piece.OuterRadius) : (0f, piece.OuterRadius);

    /// <summary>A design's name in the file: its name in <see cref="ObstacleDesign"/>, in lower case.</summary>
    private static ObstacleDesign? DesignNamed(string? name)
    {
        foreach (var design in Enum.GetValues<ObstacleDesign>())
        {
            if (string.Equals(name, design.ToString().ToLowerInvariant(), StringComparison.Ordinal))
            {
                return design;
            }
        }

        return null;
    }

    private static IEnumerable<string> DesignNames
    {
        get
        {
            foreach (var design in Enum.GetValues<ObstacleDesign>())
            {
                yield return design.ToString().ToLowerInvariant();
            }
        }
    }

    private static float Number(JsonElement element)
    {
        var value = element.GetSingle();
        return float.IsFinite(value) ? value : throw new FormatException("numbers must be finite");
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException("missing \"" + name + "\"");

    private static void OnlyKeys(JsonElement element, string where, params string[] keys)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("each " + where + " must be an object");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(keys, property.Name) < 0)
            {
                throw new FormatException("unknown key \"" + property.Name + "\" in the " + where);
            }
        }
    }
}

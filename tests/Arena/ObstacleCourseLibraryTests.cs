/*
 * Checks the obstacle courses read from JSON, both the shipped file and small ones written inline.
 * The shipped courses are held against the level list and against the spot where a placed launcher
 * drops its spinner, so a change to any of these can fail here. The inline files go through
 * ObstacleCourseLibrary.Parse, which must either return a library or throw a GameFileException
 * that names the problem.
 */
using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Content;
using Xunit;

namespace WhirlArena.Tests.Arena;

public sealed class ObstacleCourseLibraryTests
{
    /// <summary>
    /// A valid piece for the broken files below, so that the fault under test is the only one. It
    /// is a bar at the centre with reach 3, which the two-piece cases rely on for their lack of
    /// room.
    /// </summary>
    private const string Piece = "{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}";

    [Fact]
    public void TheShippedCoursesUseEveryDesignAndEveryLevelWithObstaclesGetsOneOfItsOwnChoosing()
    {
        var library = ObstacleCourseLibrary.Load();
        // Only hasObstacle is read from the levels, so the skybox factory can hand back materials
        // with default colours.
        var levels = LevelLibrary.Load(name => Material.CreateSkybox(default, default, default, name));

        // Both sides are sorted and free of duplicates, so a design that no course uses makes the
        // sequences differ.
        Assert.Equal(Enum.GetValues<ObstacleDesign>().OrderBy(d => d), library.Courses.SelectMany(c => c.Pieces).Select(p => p.Design).Distinct().OrderBy(d => d));
        for (var level = 1; level <= levels.Length; level++)
        {
            // Levels count from 1 and the array from 0. The equality works both ways: a level with
            // obstacles must be listed, and one without must not be.
            Assert.Equal(levels[level - 1].hasObstacle, library.ListedLevels.Contains(level));
        }

        // Listed courses differ from level to level; past the list they take turns.
        var listed = library.ListedLevels.Select(library.CourseFor).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // The turn repeats after as many levels as there are courses: with 4 courses, levels 11
        // and 15 would share one and level 12 would get another.
        Assert.NotSame(library.CourseFor(11), library.CourseFor(12));
        Assert.Same(library.CourseFor(11), library.CourseFor(11 + library.Courses.Count));
    }

    [Fact]
    public void EveryPieceStaysClearOfWhereLaunchedSpinnersLand()
    {
        using var arena = new ArenaFixture();
        var landing = arena.PlaceLauncher(0).Transform.Find("Landing")!.Position;
        // Height is dropped, leaving the horizontal distance from the arena's centre, the same
        // measure that MaxReach uses.
        var landingRadius = new Vector2(landing.X, landing.Z).Length();

        // A spinner lands about a spinner's radius from where it is put down, so obstacles keep that much further in.
        Assert.True(ObstacleCourseLibrary.MaxReach <= landingRadius - 0.6f, "landing at " + landingRadius);
        // The distance of a piece's centre plus its outer radius is the farthest it can get from
        // the arena's centre at any angle: centred at 3 with radius 1 it reaches 4. The small
        // allowance absorbs float rounding.
        Assert.All(ObstacleCourseLibrary.Load().Courses.SelectMany(c => c.Pieces), p => Assert.True(p.At.Length() + p.OuterRadius <= ObstacleCourseLibrary.MaxReach + 1e-4f));
    }

    /// <summary>
    /// Each case pairs a file with a fragment of the message it must cause. In the first "no room"
    /// case the paddles at 3.5 with reach 1.2 come in to 2.3, inside the bar's 3. Three bumpers
    /// with reach 0 would stand on one point, hence "just one". "Bar" shows that design names are
    /// case-sensitive, and "1" that a number is no design name, although Enum.Parse would accept
    /// one. With "speed" for "rotationSpeed" the unknown key is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("{\"courses\": {\"a\": [" + Piece + "]}, \"levels\": {\"3\": \"b\"}}", "unknown course \"b\"")]
    [InlineData("{\"courses\": {\"a\": [" + Piece + "]}, \"levels\": {\"three\": \"a\"}}", "not a level number")]
    [InlineData("{\"courses\": {\"a\": [" + Piece + "]}, \"levels\": {}, \"extra\": 1}", "unknown key \"extra\"")]
    [InlineData("{\"courses\": {}, \"levels\": {}}", "no courses")]
    [InlineData("{\"courses\": {\"a\": []}, \"levels\": {}}", "has no pieces")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"wall\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "unknown design")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"speed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "unknown key \"speed\"")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 5.5, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "where launched spinners land")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"bumpers\", \"at\": [0, 0], \"count\": 3, \"reach\": 0, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "just one")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": -1}]}, \"levels\": {}}", "pauseDuration")]
    [InlineData("{\"courses\": {\"a\": [" + Piece + ", {\"design\": \"paddles\", \"at\": [3.5, 0], \"count\": 3, \"reach\": 1.2, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "no room for a spinner")]
    [InlineData("{\"courses\": {\"a\": [" + Piece + ", {\"design\": \"bumpers\", \"at\": [0, 0], \"count\": 4, \"reach\": 4, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "no room for a spinner")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "[x, z]")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"Bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "(the designs: bar, paddles, bumpers)")]
    [InlineData("{\"courses\": {\"a\": [{\"design\": \"1\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "unknown design \"1\"")]
    [InlineData("not json", "not valid")]
    public void ABrokenCoursesFileIsRejectedSayingWhy(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so even text that is not JSON must surface as a
        // GameFileException and not as the parser's own exception.
        var error = Assert.Throws<GameFileException>(() => ObstacleCourseLibrary.Parse(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABurstOfNoLengthIsAllowedInTheFileSinceTheObstacleTurnsForOneFrame()
    {
        // Zero passes for rotationDuration, while a negative pauseDuration is rejected above.
        var library = ObstacleCourseLibrary.Parse("{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 60, \"rotationDuration\": 0, \"pauseDuration\": 1}]}, \"levels\": {\"2\": \"a\"}}");
        Assert.Equal(0f, library.CourseFor(2).Pieces[0].RotationDuration);
        // Level 1 is not listed, so it takes its turn among the courses, and "a" is the only one.
        Assert.Same(library.CourseFor(1), library.CourseFor(2));
    }
}

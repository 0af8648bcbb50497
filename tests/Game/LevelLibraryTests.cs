using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class LevelLibraryTests
{
    /// <summary>
    /// The colours do not matter here; the material keeps its name, by which the skies are told
    /// apart and counted.
    /// </summary>
    private static Material Sky(string name) => Material.CreateSkybox(default, default, default, name);

    [Fact]
    public void TheShippedLevelsRampUpFromOneToFiveOpponents()
    {
        var levels = LevelLibrary.Load(Sky);

        Assert.True(levels.Length >= 10);
        // The first level's two opponents are slow hunters that come to a new player; a lone opponent comes later.
        Assert.InRange(levels[0].enemyCountInLevel, 1, 2);
        Assert.Equal(1, levels.Min(l => l.enemyCountInLevel));
        Assert.Equal(5, levels.Max(l => l.enemyCountInLevel));

        // A level with a course may take an opponent or two off to make room for it, but no step adds more than two.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.Second.enemyCountInLevel <= pair.First.enemyCountInLevel + 2));
        // Room for a pair to merge and one more: a tighter limit leaves a participant nothing to play with.
        Assert.All(levels, level => Assert.True(level.activeSpinnerCountLimit >= 3));
        Assert.Contains(levels, level => level.hasObstacle);
        Assert.Contains(levels, level => !level.hasObstacle);
        Assert.Equal(SpinnerTypes.x1, levels[0].defaultSpinnerType);
        Assert.True(levels.Select(l => l.skybox.Name).Distinct().Count() >= 3);
    }

    /// <summary>
    /// The kind "5" has a row because .NET enum parsing accepts numeric text, so a plain parse
    /// would let it through. The "not json" row expects only the file name, leaving the parser's
    /// wording open.
    /// </summary>
    [Theory]
    [InlineData("{\"hasObstacle\":true,\"skybox\":\"noon\",\"defaultSpinnerType\":\"y9\",\"enemyCountInLevel\":1,\"activeSpinnerCountLimit\":3}", "unknown spinner kind")]
    [InlineData("{\"hasObstacle\":true,\"skybox\":\"noon\",\"defaultSpinnerType\":\"5\",\"enemyCountInLevel\":1,\"activeSpinnerCountLimit\":3}", "unknown spinner kind")]
    [InlineData("{\"hasObstacle\":true,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"activeSpinnerCountLimit\":3}", "enemyCountInLevel")]
    [InlineData("{\"hasObstacle\":true,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":-1,\"activeSpinnerCountLimit\":3}", "0 or more")]
    [InlineData("not json", "level-07")]
    public void ABrokenLevelFileIsReportedWithItsName(string json, string expectedFragment)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelLibrary.Parse("levels/level-07", json, Sky));
        Assert.Equal("levels/level-07", error.FileName);
        Assert.Contains("level-07", error.Message, StringComparison.Ordinal);
        Assert.Contains(expectedFragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryShippedFileIsAJsonObjectWithTheFiveFields()
    {
        // Reads the files from the build output directly, so each one found is parsed by itself,
        // whatever Load would pick up.
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "levels");
        var files = Directory.GetFiles(folder, "level-*.json");
        Assert.True(files.Length >= 10);
        foreach (var file in files)
        {
            var level = LevelLibrary.Parse(Path.GetFileName(file), File.ReadAllText(file), Sky);
            Assert.NotNull(level.skybox);
        }
    }
}

using System;
using System.IO;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Engine;

// The resource folder is one for the whole process: while these tests point it elsewhere, no other test may read
// the game's data files, so they run on their own.
[Collection(ResourceFolderCollection.Name)]
public sealed class ResourceAndDataFolderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-tests-" + Guid.NewGuid().ToString("N"));

    public ResourceAndDataFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.WriteAllText(Path.Combine(folder, "names.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "levels", "level-01.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-resource.json"), "secret");
    }

    [Theory]
    [InlineData("names", "{}")]
    [InlineData("levels/level-01", "{\"a\":1}")]
    [InlineData("missing", null)]
    [InlineData("../outside-resource", null)]
    [InlineData("levels/../names", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    public void ResourcesAreFoundByNameInsideTheirFolderOnly(string name, string? expected)
    {
        // The folder is named with each call: the game's own resource folder stays what other tests read.
        Assert.Equal(expected, Resources.LoadText(name, folder));
    }

    [Fact]
    public void TheDataFolderCanBeOverriddenAndIsCreated()
    {
        var target = Path.Combine(folder, "data");
        using var host = new HeadlessHost();
        AppData.Override(target);
        Assert.Equal(target, AppData.PersistentDataPath);
        Assert.True(Directory.Exists(target));
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }
}

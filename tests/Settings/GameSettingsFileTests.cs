/*
 * Checks how game settings are written to and read from the settings file in a temporary folder.
 * One test saves changed values and loads them into a second object; the others put a file there
 * by hand, or none, and look at the loaded values and at the log of a headless host. The host is
 * created before each load under test, so that its log can hold what the load reports.
 * AssertDefaults is the shared check for a load that fell back.
 */
using System;
using System.IO;
using WhirlArena.Game.Control;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Input;
using Xunit;

namespace WhirlArena.Tests.Settings;

/// <summary>settings.json keeps every setting across runs; a bad file means defaults and one log line.</summary>
public sealed class GameSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a file that
    /// another one wrote.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("whirl-settings-").FullName;

    [Fact]
    public void EverySettingSurvivesTheRoundTripThroughTheFile()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        var written = GameSettings.Load(folder);
        written.Muted = true;
        written.MusicVolume = 0.35f;
        written.EffectsVolume = 0.8f;
        written.Fullscreen = true;
        written.Smoothing = false;
        written.InterfaceScale = 125;
        written.ColourBlindColours = true;
        written.Keys.Bind(BoundAction.AddSpinner, Key.Digit1);
        written.Keys.Bind(BoundAction.SteerUp, Key.I);
        // The negative x covers a window placed partly left of the screen's origin, which must be
        // kept as it is.
        written.Window = new WindowPlacement(-40, 120, 700, 1200);
        written.Save();

        var read = GameSettings.Load(folder);

        Assert.True(read.Muted);
        Assert.Equal(0.35f, read.MusicVolume, 0.001f);
        Assert.Equal(0.8f, read.EffectsVolume, 0.001f);
        Assert.True(read.Fullscreen);
        Assert.False(read.Smoothing);
        Assert.Equal(125, read.InterfaceScale);
        Assert.True(read.ColourBlindColours);
        Assert.Equal(Key.Digit1, read.Keys[BoundAction.AddSpinner]);
        Assert.Equal(Key.I, read.Keys[BoundAction.SteerUp]);
        // Merge was never rebound, so its default shows that saving two changed keys leaves the
        // others alone.
        Assert.Equal(Key.Q, read.Keys[BoundAction.Merge]);
        Assert.Equal(new WindowPlacement(-40, 120, 700, 1200), read.Window);
        Assert.DoesNotContain(host.LogLines, line => line.StartsWith("Error", StringComparison.Ordinal));
        // No temporary file may stay behind once Save has returned.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void NoFileMeansDefaultsWithoutALogLine()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        var settings = GameSettings.Load(folder);

        AssertDefaults(settings);
        // Null stands for no choice made, which differs from false, the value the round trip
        // stores.
        Assert.Null(settings.Smoothing);
        Assert.Null(settings.Window);
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// The cases cover wrong types, numbers out of range, keys that cannot be bound, one key for
    /// two actions, an incomplete or zero-width window, a root that is no object, and text cut off
    /// midway.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\":\"loud\"}")]
    [InlineData("{\"effectsVolume\":1.5}")]
    [InlineData("{\"interfaceScale\":200}")]
    [InlineData("{\"interfaceScale\":60}")]
    [InlineData("{\"fullscreen\":1}")]
    [InlineData("{\"keys\":{\"addSpinner\":\"B\"}}")]
    [InlineData("{\"keys\":{\"pause\":\"Escape\"}}")]
    [InlineData("{\"keys\":{\"merge\":\"W\",\"steerUp\":\"W\"}}")]
    [InlineData("{\"keys\":[\"W\"]}")]
    [InlineData("{\"window\":{\"x\":0,\"y\":0,\"width\":0,\"height\":500}}")]
    [InlineData("{\"window\":{\"x\":0}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"muted\":tru")]
    public void ABadFileMeansDefaultsAndOneLogLine(string content)
    {
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), content);
        using var host = new HeadlessHost(dataFolder: folder);

        var settings = GameSettings.Load(folder);

        AssertDefaults(settings);
        // Exactly one line may match, so a file with a single bad value must not be reported
        // twice.
        Assert.Single(host.LogLines, line => line.StartsWith("Error Loading Settings ", StringComparison.Ordinal));
    }

    [Fact]
    public void KeysTheGameDoesNotKnowAreLeftAlone()
    {
        // B cannot be bound to a known action, yet it passes here because the action jump is
        // itself unknown. The muted value proves that the rest of the file is still used.
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{\"muted\":true,\"brightness\":3,\"keys\":{\"jump\":\"B\"}}");
        using var host = new HeadlessHost(dataFolder: folder);

        Assert.True(GameSettings.Load(folder).Muted);
        Assert.Empty(host.LogLines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Smoothing and Window are not checked here; the test without a file does that itself.
    /// </summary>
    private static void AssertDefaults(GameSettings settings)
    {
        Assert.False(settings.Muted);
        Assert.Equal(1f, settings.MusicVolume);
        Assert.Equal(1f, settings.EffectsVolume);
        Assert.False(settings.Fullscreen);
        Assert.Equal(100, settings.InterfaceScale);
        Assert.False(settings.ColourBlindColours);
        foreach (var action in KeyBindings.Actions)
        {
            // The expected keys come from a fresh KeyBindings, so a changed default needs no edit
            // here.
            Assert.Equal(new KeyBindings()[action], settings.Keys[action]);
        }
    }
}

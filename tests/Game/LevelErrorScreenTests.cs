/*
 * Checks that a missing or invalid level or tuning file leads to an error screen instead of a
 * running game. Each test first calls Start, which registers the scenes with test texts in place
 * of chosen files and goes through the loading scene until the game scene is active. The tests
 * then read the texts on screen, the log lines or the engine's quit request. xUnit creates a new
 * instance for each test case, so each has its own engine, which Dispose ends.
 */
using System;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>A level file that cannot be played: the start goes on to a screen that says which and why, and quits from there.</summary>
public sealed class LevelErrorScreenTests : IDisposable
{
    /// <summary>
    /// A level that passes the checks, used to get the loader past the files before the broken one.
    /// </summary>
    private const string Good = "{\"hasObstacle\":false,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":1,\"activeSpinnerCountLimit\":3}";
    private readonly HeadlessHost host = new(width: 540, height: 960);

    /// <summary>
    /// Each row holds a label, the text of the first level file, where null means that there is no
    /// such file, and a part of the message expected on screen. Only a part is compared, since the
    /// reason for invalid JSON is the parser's own wording.
    /// </summary>
    public static TheoryData<string, string?, string> Broken => new()
    {
        { "empty first level", string.Empty, "The file is empty." },
        { "blank first level", "  \n", "The file is empty." },
        { "missing field", "{\"hasObstacle\":false,\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":1,\"activeSpinnerCountLimit\":3}", "Missing \"skybox\"." },
        { "not json", "{ levels", "is an invalid start of a property name" },
        { "no level at all", null, "The file is missing, so there is no level to play." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFirstLevelShowsTheFileAndTheProblemInsteadOfEndingTheGame(string what, string? firstLevel, string shown)
    {
        Start(name => name == "levels/level-01" ? firstLevel : null);

        var texts = Texts();
        Assert.Contains(LevelErrorScreen.Title, texts);
        Assert.Contains("levels/level-01", texts);
        Assert.Contains(texts, text => text.Contains(shown, StringComparison.Ordinal));
        var line = Assert.Single(host.LogLines, line => line.StartsWith("The level file \"levels/level-01\" is not valid: ", StringComparison.Ordinal));
        // The first ": " in the line is the one that ends the fixed prefix, so the slice from two
        // characters later is the reason, which must not be blank.
        Assert.False(string.IsNullOrWhiteSpace(line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..]), what);
    }

    [Fact]
    public void ABrokenLaterLevelIsNamedToo()
    {
        // Two good levels come first, so the error has to name the third file and not just the
        // first; its opponent count of -4 is below the allowed 0.
        Start(name => name switch
        {
            "levels/level-01" or "levels/level-02" => Good,
            "levels/level-03" => "{\"hasObstacle\":false,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":-4,\"activeSpinnerCountLimit\":3}",
            _ => null,
        });

        Assert.Contains("levels/level-03", Texts());
        // Inactive objects are searched too, so the game state manager must not exist at all
        // beside the error screen.
        Assert.Null(SceneQuery.FindFirst<WhirlArena.Game.State.GameStateManager>(includeInactive: true));
    }

    [Fact]
    public void TheQuitButtonEndsTheGame()
    {
        Start(_ => string.Empty);
        var quit = SceneQuery.FindAll<Button>().Single(b => b.SceneObject.Name == "Quit Button");
        Assert.False(host.Engine.QuitRequested);

        // Press and release each get a frame of their own, so the button sees the pointer go down
        // and then up, as in a real click.
        var centre = quit.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        host.Input.Press(centre.X, centre.Y);
        host.Frame();
        host.Input.Release();
        host.Frame();

        Assert.True(host.Engine.QuitRequested);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("spinners", null, "The file is missing.")]
    [InlineData("spinners", "{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{}}", "Missing \"scale\" in \"stats\".")]
    [InlineData("opponents", "{\"director\":{}}", "Missing \"minThinkingInterval\" in \"director\".")]
    [InlineData("opponents", "[", "Expected depth to be zero")]
    public void ABrokenTuningFileShowsTheFileAndTheProblemToo(string file, string? text, string shown)
    {
        // There are no level files here either, yet the title for data files is expected, so a
        // broken tuning file has to be reported ahead of missing levels.
        Start(_ => null, name => name == file ? text : Resources.LoadText(name));

        var texts = Texts();
        Assert.Contains(LevelErrorScreen.DataTitle, texts);
        Assert.Contains(file, texts);
        Assert.Contains(texts, t => t.Contains(shown, StringComparison.Ordinal));
        Assert.Single(host.LogLines, line => line.StartsWith("The game file \"" + file + "\" is not valid: ", StringComparison.Ordinal));
        Assert.Null(SceneQuery.FindFirst<WhirlArena.Game.State.GameStateManager>(includeInactive: true));
    }

    // Through the real start: the loading scene fills its bar and opens the game scene. The level files come from
    // levels, every other data file from the shipped ones unless others is given.
    private void Start(Func<string, string?> levels, Func<string, string?>? others = null)
    {
        others ??= Resources.LoadText;
        GameContent.Register(host.Engine.Scenes, name => name.StartsWith("levels/", StringComparison.Ordinal) ? levels(name) : others(name));
        SceneManager.LoadScene(GameContent.LoadingScene);
        // Allows up to 1800 frames for the loading bar and fails the test if the game scene is not
        // active by then.
        Assert.True(host.RunUntil(() => SceneManager.ActiveBuildIndex == GameContent.GameScene, maxFrames: 60 * 30));
        // Gives the newly opened scene one frame before a test reads its texts or buttons.
        host.Frame();
    }

    private static string[] Texts() => SceneQuery.FindAll<Text>().Select(t => t.Value).ToArray();
}

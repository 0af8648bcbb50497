/*
 * Feeds faulty shop and obstacle course data to the real game scene and checks that it ends in the
 * error screen or in a playable game. The constructor registers the scenes with a text reader that
 * swaps in the broken text for one chosen name and reads the shipped resource for the others. A
 * test first calls Break to choose the file and its text, then Start to load the scene, and then
 * inspects the texts, buttons and log. One test uses hand-written faults, the other seeded random
 * edits of the shipped files.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using WhirlArena.Game.Content;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>
/// A broken shop or obstacle courses file: the game scene shows the screen a broken level file shows, naming the
/// file and the fault, instead of closing the window after the loading screen.
/// </summary>
public sealed class BrokenGameFileTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps its data apart from that of other runs.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-files-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private string? brokenName;
    /// <summary>
    /// Null makes the reader report the file as missing.
    /// </summary>
    private string? brokenText;

    public BrokenGameFileTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(width: 540, height: 960, dataFolder: folder);
        // The fields are read when the scene asks for a file, not at registration, so a later
        // Break still takes effect. Until then brokenName is null and no file is replaced.
        GameContent.Register(host.Engine.Scenes, name => name == brokenName ? brokenText : Resources.LoadText(name));
    }

    [Theory]
    [InlineData(ShopStock.FileName, "{\"spinners\":[{\"index\":0,\"kind\":\"s1\",\"prize\":1}],\"platforms\":[]}", "Unknown field \"prize\".")]
    [InlineData(ShopStock.FileName, "{\"spinners\":[{\"index\":0,\"kind\":\"\",\"price\":1}],\"platforms\":[]}", "is not a shop spinner kind")]
    [InlineData(ShopStock.FileName, "", "The file is empty.")]
    [InlineData(ShopStock.FileName, null, "The file is missing.")]
    [InlineData(ObstacleCourseLibrary.ResourceName, "{\"courses\": {}, \"levels\": {}}", "No courses.")]
    [InlineData(ObstacleCourseLibrary.ResourceName, "{\"courses\": {\"a\": [{\"design\": \"bar\", \"at\": [0, 0], \"count\": 2, \"reach\": 3, \"rotationSpeed\": 1e999, \"rotationDuration\": 2, \"pauseDuration\": 1}]}, \"levels\": {}}", "")]
    [InlineData(ObstacleCourseLibrary.ResourceName, "[", "")]
    public void ABrokenShopOrCoursesFileShowsTheFileAndItsFault(string name, string? text, string shown)
    {
        Break(name, text);

        Start();

        var texts = Texts();
        Assert.Contains(LevelErrorScreen.DataTitle, texts);
        var onDisk = name == ShopStock.FileName ? ShopStock.FileNameOnDisk : ObstacleCourseLibrary.FileNameOnDisk;
        Assert.Contains(onDisk, texts);
        Assert.Contains(texts, t => t.Contains(shown, StringComparison.Ordinal));
        // The fault is logged exactly once, under the name the file has on disk.
        Assert.Single(host.LogLines, line => line.StartsWith("The game file \"" + onDisk + "\" is not valid: ", StringComparison.Ordinal));
        // No state manager, even an inactive one, means the game was not built behind the error
        // screen.
        Assert.Null(SceneQuery.FindFirst<GameStateManager>(includeInactive: true));
        Assert.Contains(SceneQuery.FindAll<Button>(), b => b.SceneObject.Name == "Quit Button");
    }

    /// <summary>Mutations of the shipped files: each builds a playable scene or shows the error screen, never anything else.</summary>
    [Theory]
    [InlineData(ShopStock.FileName)]
    [InlineData(ObstacleCourseLibrary.ResourceName)]
    public void MutatedFilesPlayOrShowTheErrorScreen(string name)
    {
        var original = Resources.LoadText(name)!;
        // The fixed seed makes the mutation number in a failure message enough to reproduce it.
        var random = new Random(24);
        var refused = 0;
        for (var i = 0; i < 25; i++)
        {
            Break(name, Mutate(original, random));

            Start();

            var error = SceneQuery.FindFirst<Button>()?.SceneObject.Name == "Quit Button" || Texts().Contains(LevelErrorScreen.DataTitle);
            Assert.True(error || GameStateManager.instance.Exists(), "mutation " + i + " neither played nor showed the error screen");
            // A scene that was built must also run for half a second without throwing.
            host.RunSeconds(0.5);
            refused += error ? 1 : 0;
        }

        // At least five refusals prove that the edits really damage the files; 25 is simply the
        // number of rounds.
        Assert.InRange(refused, 5, 25);
    }

    public void Dispose()
    {
        // The host goes first, as it was given this folder for its data.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string Mutate(string text, Random random)
    {
        var builder = new StringBuilder(text);
        // The upper bound is exclusive, so this makes one to three edits.
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(5))
            {
                case 0:
                    builder.Remove(at, 1);
                    break;
                case 1:
                    builder.Insert(at, "{}[]\",:-.0e9x"[random.Next(13)]);
                    break;
                case 2:
                    // The search uses the unedited text, so after an earlier cut the index can lie
                    // past the builder's end. For example, with the builder cut to 40 characters
                    // and the next digit at 60, the edit is skipped.
                    var digit = text.IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0 && digit < builder.Length)
                    {
                        // The insert goes in front of the digit: a 2 may become -2, 0.52 or 002.
                        builder.Insert(digit, new[] { "-", "99999999999", "1e40", "0.5", "00" }[random.Next(5)]);
                    }

                    break;
                case 3:
                    // Cuts the file off at this point, as a half-written file would be.
                    builder.Length = at;
                    break;
                default:
                    var quote = text.IndexOf('"', at);
                    if (quote >= 0 && quote + 1 < builder.Length)
                    {
                        // After an opening quote this changes the name or value, such as "price"
                        // to "sprice"; after a closing quote it leaves a stray letter outside the
                        // string.
                        builder.Insert(quote + 1, "s");
                    }

                    break;
            }

            // A cut at position 0 leaves nothing, and removing a character from an empty builder
            // would throw.
            if (builder.Length == 0)
            {
                break;
            }
        }

        return builder.ToString();
    }

    private void Break(string name, string? text)
    {
        brokenName = name;
        brokenText = text;
    }

    private void Start()
    {
        // Loads the scene anew on each call, so the mutation loop can reuse one host.
        SceneManager.LoadScene(GameContent.GameScene);
        host.Frame();
    }

    private static string[] Texts() => SceneQuery.FindAll<Text>().Select(t => t.Value).ToArray();
}

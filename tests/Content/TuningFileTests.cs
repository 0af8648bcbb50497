/*
 * Feeds small JSON texts to the spinner, opponent and level parsers and checks the values they
 * give or the reason they refuse, then starts the game scene to see that loaded numbers reach the
 * live objects. Constants at the top hold valid pieces of the files; SpinnerFile and OpponentFile
 * join them into whole files, while the theory rows join them by hand with one part broken. The
 * parsing tests need no host. Two tests use a GameSceneHost, and must call StartGameScene before
 * they read the spawn manager or the opponents' director.
 */
using System;
using System.Linq;
using System.Text.Json;
using WhirlArena.Game.Content;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Content;

/// <summary>The spinner and opponent tuning files: how their numbers become the kinds' values, and what they refuse.</summary>
public sealed class TuningFileTests
{
    /// <summary>
    /// Only the inside of the "stats" object, so callers add the braces and can append a key. Mass
    /// and speed grow with a kind's power; the other stats are plain numbers shared by the kinds.
    /// It must stay a constant, because attribute arguments accept nothing else.
    /// </summary>
    private const string Stats =
        "\"scale\":1.6,\"mass\":{\"base\":1,\"perPower\":0.04},\"drag\":1,\"angularDrag\":1,\"speed\":{\"base\":2.5,\"perPower\":0.05}," +
        "\"speedWhenDragging\":6.5,\"acceleration\":0.6,\"rotationSpeed\":5,\"maxVelocity\":5.5,\"maxUpwardsVelocity\":1.5," +
        "\"pushForce\":1.6,\"pushDuration\":0.75,\"minDistanceToTarget\":2";

    /// <summary>
    /// Unlike Stats, this piece and Profiles bring their own key and braces, so they go straight
    /// into the outer object.
    /// </summary>
    private const string Director = "\"director\":{\"minThinkingInterval\":1,\"maxThinkingInterval\":3,\"spawnProbabilityMin\":70,\"mergeProbabilityMin\":30}";

    /// <summary>
    /// One profile that hunts and one that does not, which is enough to test the rule about the
    /// order of a mix.
    /// </summary>
    private const string Profiles =
        "\"profiles\":{\"hunter\":{\"movementType\":\"Tracker\",\"speedMultiplier\":1.5,\"rotationMultiplier\":1,\"pushForceMultiplier\":1}," +
        "\"roamer\":{\"movementType\":\"Automatic\",\"speedMultiplier\":1,\"rotationMultiplier\":1,\"pushForceMultiplier\":1}}";

    /// <summary>
    /// An empty "kinds" object means that no kind sets its own value.
    /// </summary>
    private static string SpinnerFile(string stats = Stats, string kinds = "{}") =>
        "{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + stats + "},\"kinds\":" + kinds + "}";

    /// <summary>
    /// The default mix is the shortest that is accepted: three names, with hunting profiles in
    /// second and third place.
    /// </summary>
    private static string OpponentFile(string director = Director, string profiles = Profiles, string mix = "[\"roamer\",\"hunter\",\"hunter\"]") =>
        "{" + director + "," + profiles + ",\"mix\":" + mix + "}";

    /// <summary>
    /// Stands in for the game's skyboxes when a level is parsed; only the name matters here, so the
    /// colours are left at their defaults.
    /// </summary>
    private static Material Sky(string name) => Material.CreateSkybox(default, default, default, name);

    [Fact]
    public void AKindsValueIsTheBasePlusItsPowerTimesTheStepUnlessTheKindSetsItsOwn()
    {
        var tuning = SpinnerTuning.Parse(SpinnerFile(kinds: "{\"x4\":{\"mass\":3,\"pushDuration\":0.5}}"));

        // The count fits eleven doubling kinds, x1 to x1024, plus s1 to s17. Power rises by one
        // per doubling, from 0 to 10, while special kinds use base plus number times step: s1 has
        // 4.4 and s17 has 10.8.
        Assert.Equal(28, tuning.Kinds.Count);
        Assert.Equal(0f, tuning[SpinnerTypes.x1].Power);
        Assert.Equal(10f, tuning[SpinnerTypes.x1024].Power);
        Assert.Equal(4f + (0.4f * 1), tuning[SpinnerTypes.s1].Power);
        Assert.Equal(4f + (0.4f * 17), tuning[SpinnerTypes.s17].Power);

        // The very floats the same sums give in code, so moving a number into the file changes no match.
        Assert.Equal(1f + (0.04f * 3f), tuning[SpinnerTypes.x8].Mass);
        // The power of s5 is 4 + 0.4 * 5 = 6, so its speed is 2.5 + 0.05 * 6 = 2.8. No tolerance
        // is given, so the order of the sums matters too.
        Assert.Equal(2.5f + (0.05f * tuning[SpinnerTypes.s5].Power), tuning[SpinnerTypes.s5].Speed);
        Assert.All(tuning.Kinds, kind => Assert.Equal(1.6f, kind.Scale));
        // A kind's own number replaces the whole sum: x4 would otherwise weigh 1 + 0.04 * 2 =
        // 1.08. The last check shows that its push duration does not spread to x2.
        Assert.Equal(3f, tuning[SpinnerTypes.x4].Mass);
        Assert.Equal(0.5f, tuning[SpinnerTypes.x4].PushDuration);
        Assert.Equal(0.75f, tuning[SpinnerTypes.x2].PushDuration);
    }

    [Fact]
    public void TheShippedFilesLoadAndTheirTemplatesCarryTheirNumbers()
    {
        var tuning = SpinnerTuning.Load();
        var opponents = OpponentTuning.Load();

        Assert.True(opponents.DefaultMix().Length >= OpponentTuning.MinMix);
        Assert.True(opponents.MinThinkingInterval <= opponents.MaxThinkingInterval);

        using var game = new GameSceneHost();
        game.StartGameScene();
        // The templates are indexed by the kind's enum value, so their order has to follow
        // SpinnerTypes. The spawn manager is reached only after the scene has started.
        var templates = SpawnManager.Instance!.PlayerSpawnSpot!.whirlonPrefabs;
        // A sample of the lowest kind, a middle one and a special one, whose powers come from
        // different rules.
        foreach (var kind in new[] { SpinnerTypes.x1, SpinnerTypes.x64, SpinnerTypes.s9 })
        {
            var template = templates[(int)kind];
            Assert.Equal(tuning[kind].Mass, template.rb!.Mass);
            Assert.Equal(tuning[kind].SpeedWhenDragging, template.speedWhenDragging);
            Assert.Equal(tuning[kind].PushForce, template.pushForce);
            Assert.Equal(tuning[kind].MinDistanceToTarget, template.minDistanceToTarget);
        }

        // A level may bring its own mix, and only without one does the director get the usual mix,
        // so the expected value follows the same choice.
        Assert.Equal(game.Manager.currentLevelData!.opponentProfiles ?? opponents.DefaultMix(), AI.Instance!.aiMovementTypes);
        Assert.Equal(opponents.SpawnProbabilityMin, AI.Instance.spawnProbabilityMin);
    }

    /// <summary>
    /// A row has to fail for the stated reason even where other keys are absent too, so the order
    /// of the parser's checks counts. In the row with a step of -0.2, mass falls with power: x16
    /// still has 1 - 0.2 * 4 = 0.2, but x32 reaches 1 - 0.2 * 5 = 0, and the message must name that
    /// kind. The last row lacks its closing brace and so fails as JSON.
    /// </summary>
    [Theory]
    [InlineData("[]", "the file must be an object")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "},\"kinds\":{},\"colour\":1}", "unknown key \"colour\" in the file")]
    [InlineData("{\"stats\":{" + Stats + "}}", "missing \"specialPower\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{\"scale\":1}}", "missing \"mass\" in \"stats\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + ",\"weight\":2}}", "unknown key \"weight\" in \"stats\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "},\"kinds\":{\"x3\":{}}}", "unknown kind \"x3\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "},\"kinds\":{\"s2\":{\"mas\":2}}}", "unknown key \"mas\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "},\"kinds\":{\"s2\":{\"mass\":0}}}", "\"mass\" of s2 is 0, outside above 0 up to 100")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "},\"kinds\":{\"x2\":{\"drag\":\"high\"}}}", "\"drag\" of x2 must be a number")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{\"mass\":{\"base\":1,\"perPower\":-0.2}," + "\"scale\":1.6,\"drag\":1,\"angularDrag\":1,\"speed\":2.5,\"speedWhenDragging\":6.5,\"acceleration\":0.6,\"rotationSpeed\":5,\"maxVelocity\":5.5,\"maxUpwardsVelocity\":1.5,\"pushForce\":1.6,\"pushDuration\":0.75,\"minDistanceToTarget\":2}}", "\"mass\" of x32 is 0, outside above 0 up to 100")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{\"scale\":{\"base\":1,\"slope\":1}}}", "unknown key \"slope\" in \"scale\"")]
    [InlineData("{\"specialPower\":{\"base\":4,\"perKind\":0.4},\"stats\":{" + Stats + "}", "expected")]
    public void ABrokenSpinnerFileIsRefusedWithTheReason(string json, string reason)
    {
        // Assert.Throws wants this very exception type, so neither a raw JSON error nor a derived
        // type would pass.
        var error = Assert.Throws<GameFileException>(() => SpinnerTuning.Parse(json));
        Assert.Equal("spinners", error.FileName);
        Assert.StartsWith("The game file \"spinners\" is not valid: ", error.Message, StringComparison.Ordinal);
        // Case is ignored here, which lets the last row find "expected" wherever the word stands
        // in the message.
        Assert.Contains(reason, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Ranges are tested just past or well past their ends: a thinking interval of 0 is refused
    /// because the range starts above 0, and 170 because probabilities stop at 100. The rows on
    /// mixes cover a name without a profile, too few names, a roamer in second place, and a plain
    /// string where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("{" + Director + "," + Profiles + "}", "missing \"mix\"")]
    [InlineData("{" + Director + "," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"hunter\"],\"bosses\":[]}", "unknown key \"bosses\" in the file")]
    [InlineData("{\"director\":{\"minThinkingInterval\":4,\"maxThinkingInterval\":3,\"spawnProbabilityMin\":70,\"mergeProbabilityMin\":30}," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "maxThinkingInterval is below minThinkingInterval")]
    [InlineData("{\"director\":{\"minThinkingInterval\":0,\"maxThinkingInterval\":3,\"spawnProbabilityMin\":70,\"mergeProbabilityMin\":30}," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "minThinkingInterval is 0, outside above 0 up to 60")]
    [InlineData("{\"director\":{\"minThinkingInterval\":1,\"maxThinkingInterval\":3,\"spawnProbabilityMin\":170,\"mergeProbabilityMin\":30}," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "spawnProbabilityMin is 170, outside from 0 up to 100")]
    [InlineData("{\"director\":{\"minThinkingInterval\":1,\"maxThinkingInterval\":3,\"spawnProbabilityMin\":70,\"mergeProbabilityMin\":30,\"patience\":2}," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "unknown key \"patience\" in \"director\"")]
    [InlineData("{" + Director + ",\"profiles\":{\"hunter\":{\"movementType\":\"Stalker\",\"speedMultiplier\":1,\"rotationMultiplier\":1,\"pushForceMultiplier\":1}},\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "unknown movementType \"Stalker\"")]
    [InlineData("{" + Director + ",\"profiles\":{\"hunter\":{\"movementType\":\"Tracker\",\"speedMultiplier\":-1,\"rotationMultiplier\":1,\"pushForceMultiplier\":1}},\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "profile \"hunter\" speedMultiplier is -1")]
    [InlineData("{" + Director + ",\"profiles\":{\"hunter\":{\"movementType\":\"Tracker\",\"speedMultiplier\":1,\"rotationMultiplier\":1}},\"mix\":[\"hunter\",\"hunter\",\"hunter\"]}", "missing \"pushForceMultiplier\" in profile \"hunter\"")]
    [InlineData("{" + Director + "," + Profiles + ",\"mix\":[\"hunter\",\"hunter\",\"ghost\"]}", "unknown profile \"ghost\"")]
    [InlineData("{" + Director + "," + Profiles + ",\"mix\":[\"hunter\",\"hunter\"]}", "needs 3 profiles at least")]
    [InlineData("{" + Director + "," + Profiles + ",\"mix\":[\"hunter\",\"roamer\",\"hunter\"]}", "second and third profiles of a mix must hunt")]
    [InlineData("{" + Director + "," + Profiles + ",\"mix\":\"hunter\"}", "must be a list of profile names")]
    public void ABrokenOpponentsFileIsRefusedWithTheReason(string json, string reason)
    {
        var error = Assert.Throws<GameFileException>(() => OpponentTuning.Parse(json));
        Assert.Equal("opponents", error.FileName);
        Assert.StartsWith("The game file \"opponents\" is not valid: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMixDealsEachNamedProfileAsOftenAsItIsNamed()
    {
        // Four names with a repeat at the end, to show that the mix keeps the file's order and its
        // duplicates and may be longer than three.
        var opponents = OpponentTuning.Parse(OpponentFile(mix: "[\"roamer\",\"hunter\",\"hunter\",\"roamer\"]"));
        var mix = opponents.DefaultMix();

        Assert.Equal(new[] { MovementType.Automatic, MovementType.Tracker, MovementType.Tracker, MovementType.Automatic }, mix.Select(p => p.movementType));
        Assert.Equal(1.5f, mix[1].speedMultiplier);
        // Overwrites an entry and asks for the mix again. The second answer must be unchanged, so
        // a caller may edit its array without altering the tuning.
        mix[0] = AITypes.Empty;
        Assert.Equal(MovementType.Automatic, opponents.DefaultMix()[0].movementType);
        Assert.Equal(1f, opponents.DefaultMix()[0].speedMultiplier);
    }

    /// <summary>
    /// A valid level without its outer braces, so that a row can append the key under test.
    /// </summary>
    private const string Level = "\"hasObstacle\":false,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":2,\"activeSpinnerCountLimit\":3";

    [Theory]
    [InlineData("{" + Level + ",\"opponentProfiles\":[\"roamer\",\"hunter\"]}", "needs 3 profiles at least")]
    [InlineData("{" + Level + ",\"opponentProfiles\":[\"roamer\",\"hunter\",\"boss\"]}", "unknown profile \"boss\"")]
    [InlineData("{" + Level + ",\"opponents\":[\"roamer\",\"hunter\",\"hunter\"]}", "unknown key \"opponents\"")]
    public void ALevelsProfileMixIsCheckedAgainstTheOpponentsFile(string json, string reason)
    {
        // This file knows only hunter and roamer, which makes "boss" an unknown name in the second
        // row.
        var opponents = OpponentTuning.Parse(OpponentFile());
        // Problems in a level's mix are reported as a level file error under the level's own name,
        // although the rule is checked against the opponents file.
        var error = Assert.Throws<LevelFileException>(() => LevelLibrary.Parse("levels/level-04", json, Sky, opponents));
        Assert.Equal("levels/level-04", error.FileName);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelThatNamesAMixGivesTheDirectorThoseProfilesAndOthersKeepTheUsualOne()
    {
        var opponents = OpponentTuning.Load();
        // Hides the class constant of the same name. This one includes the opening brace but not
        // the closing one, so both uses below have to add it.
        const string Level = "{\"hasObstacle\":false,\"skybox\":\"noon\",\"defaultSpinnerType\":\"x1\",\"enemyCountInLevel\":1,\"activeSpinnerCountLimit\":3";
        // The callback gets a level's name and text and returns the text to use. Two levels are
        // replaced and the others pass through unchanged.
        using var game = new GameSceneHost(levelText: (name, text) => name switch
        {
            "levels/level-01" => Level + ",\"opponentProfiles\":[\"roamer\",\"hunter\",\"charger\",\"roamer\"]}",
            "levels/level-02" => Level + "}",
            _ => text,
        });
        game.StartGameScene();

        // Uses the shipped opponents file, which therefore has to keep the profiles roamer, hunter
        // and charger.
        var expected = new[] { opponents.Profiles["roamer"], opponents.Profiles["hunter"], opponents.Profiles["charger"], opponents.Profiles["roamer"] };
        Assert.Equal(expected, AI.Instance!.aiMovementTypes);
        Assert.Equal(expected, game.Manager.currentLevelData!.opponentProfiles);
        // Index 1 is the second level, which names no mix. Its profiles stay null instead of being
        // filled with the usual mix at load time, and null is what lets the usual mix be chosen
        // later.
        Assert.Null(game.Manager.levels[1].opponentProfiles);

        // The document stays open until the test ends, because its root element cannot be read
        // after disposal. Charger is in second place here, so its Aggressive movement must count
        // as hunting just as Tracker does.
        using var plain = JsonDocument.Parse("[\"hunter\",\"charger\",\"hunter\"]");
        Assert.Equal(MovementType.Aggressive, opponents.Mix(plain.RootElement)[1].movementType);
    }
}

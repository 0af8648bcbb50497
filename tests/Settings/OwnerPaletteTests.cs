/*
 * Measures whether the colours that tell spinner owners apart stay distinct, with and without a
 * colour-vision deficiency. SmallestDifference passes every pair through Seen and Difference and
 * returns the closest pair, which the palette tests hold against SafeDifference. The last test
 * leaves the numbers aside and checks in a running match that the settings menu's switch recolours
 * opponents already on the field.
 */
using System.Collections.Generic;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Tests.Game;
using Xunit;
using static WhirlArena.Tests.Settings.ColourVision;

namespace WhirlArena.Tests.Settings;

/// <summary>The colour-blind-safe owner colours stay apart under protanopia, deuteranopia and tritanopia.</summary>
public sealed class OwnerPaletteTests
{
    /// <summary>Two owners must differ by at least this much (CIEDE2000) under every kind of vision tried.</summary>
    private const double SafeDifference = 15;

    [Theory]
    [InlineData(Deficiency.None)]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Deuteranopia)]
    [InlineData(Deficiency.Tritanopia)]
    public void EveryTwoOwnersOfTheSafePaletteStayApart(Deficiency deficiency)
    {
        // The player's colour joins the list, so opponents must differ from the player as well as
        // from each other.
        var owners = OwnerPalette.ColourBlindSafe.Append(OwnerPalette.Player).ToList();

        var (smallest, first, second) = SmallestDifference(owners, deficiency);

        Assert.True(smallest >= SafeDifference, $"{first} and {second} differ by only {smallest:F1} under {deficiency}");
    }

    [Fact]
    public void TheSafePaletteHasAColourForEveryOpponentOfTheLargestLevelAndBeatsTheArenasOwn()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var standard = game.Find<SpawnManager>().standardNameColors.Append(OwnerPalette.Player).ToList();
        // The level with the most enemies sets how many colours are needed for each opponent to
        // have its own.
        var most = LevelLibrary.Load(Skyboxes.Get).Max(level => level.enemyCountInLevel);

        Assert.True(OwnerPalette.ColourBlindSafe.Count >= most);
        foreach (var deficiency in new[] { Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia })
        {
            // Here the arena's own colours must fall below the limit. Should they be changed to
            // pass it, this fails and shows that the comparison no longer holds.
            Assert.True(SmallestDifference(standard, deficiency).Smallest < SafeDifference, "the arena's own colours were already safe under " + deficiency);
        }
    }

    [Fact]
    public void SwitchingThePaletteRecoloursTheOpponentsInPlayAtOnce()
    {
        using var game = MatchFixture.NewGame(level: 10);
        MatchFixture.StartMatch(game);
        // Taken before the switch and read after it, so the colours must change on the spots
        // already in play.
        var spots = SpawnManager.Instance!.EnemySpawnSpots;

        game.Find<SettingsMenu>().BE_ToggleColours();

        Assert.All(spots, spot => Assert.Contains(spot.NameTextColor, OwnerPalette.ColourBlindSafe));
        // As many distinct colours as spots means that no two opponents share one.
        Assert.Equal(spots.Count, spots.Select(spot => spot.NameTextColor).Distinct().Count());
        // The spinners sit in nested lists, so they are flattened first; the name label on a
        // spinner must follow its owner's colour.
        var spinner = spots[0].spawnedSpinners.SelectMany(list => list).First();
        Assert.Equal(spots[0].NameTextColor, spinner.nameText!.Color);
        // A second toggle returns to the standard colours, so none of the safe ones may remain.
        game.Find<SettingsMenu>().BE_ToggleColours();
        Assert.All(spots, spot => Assert.DoesNotContain(spot.NameTextColor, OwnerPalette.ColourBlindSafe));
    }

    private static (double Smallest, Color First, Color Second) SmallestDifference(IReadOnlyList<Color> owners, Deficiency deficiency)
    {
        var smallest = (double.MaxValue, default(Color), default(Color));
        // Each pair is compared once, and no colour with itself, which would give 0: four owners
        // make six pairs. With fewer than two owners the result stays at double.MaxValue.
        for (var i = 0; i < owners.Count; i++)
        {
            for (var j = i + 1; j < owners.Count; j++)
            {
                var difference = Difference(Seen(owners[i], deficiency), Seen(owners[j], deficiency));
                if (difference < smallest.Item1)
                {
                    smallest = (difference, owners[i], owners[j]);
                }
            }
        }

        return smallest;
    }
}

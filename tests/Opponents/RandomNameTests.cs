/*
 * Pins how RandomName turns a JSON text with the lists boys, girls and last into opponent names
 * such as "A. Okafor". Tests of the shipped list take their text from one static field; the others
 * use small lists whose outcomes can be worked out by hand. Exact results are checked with a twin:
 * a second RandomSource with the generator's seed repeats the same draws in the same order, so an
 * added, dropped or swapped draw can change the expected name. The last tests cover FromText,
 * which reports a fault and switches to built-in names when the text is unusable.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using WhirlArena.Game.Opponents;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Opponents;

public sealed class RandomNameTests
{
    private static readonly string? ShippedText = Resources.LoadText(RandomName.ResourceName);

    /// <summary>
    /// Two entries per list make each pick a Range(0, 2). The lower-case "adam" and the two-word
    /// "van Dijk" check that names stay as written while initials are capitals.
    /// </summary>
    private const string SmallList = "{\"boys\":[\"adam\",\"Bo\"],\"girls\":[\"Cleo\",\"Dana\"],\"last\":[\"Okafor\",\"van Dijk\"]}";

    [Fact]
    public void TheShippedListHoldsManyPlainNamesWithoutRepeats()
    {
        var names = RandomName.Read(ShippedText);
        foreach (var list in new[] { names.boys, names.girls, names.last })
        {
            Assert.True(list.Count >= 300, "only " + list.Count + " names");
            Assert.Equal(list.Count, list.Distinct().Count());
            // The pattern needs at least two characters, a letter first and a lower-case letter
            // last, with spaces, hyphens and apostrophes allowed between. A small first letter
            // passes, as in "van Dijk"; the capital is demanded of first names only, below.
            Assert.All(list, name => Assert.Matches("^[A-Za-z][A-Za-z' -]*[a-z]$", name));
        }

        Assert.All(names.boys.Concat(names.girls), name => Assert.True(char.IsUpper(name[0]), name));
        Assert.Null(new RandomName(new RandomSource(1), ShippedText).FindFault());
    }

    [Fact]
    public void OpponentNamesAreAnInitialAndALastNameAsWritten()
    {
        var generator = new RandomName(new RandomSource(4), ShippedText);
        for (var i = 0; i < 500; i++)
        {
            var sex = (Sex)(i % 2);
            var match = Regex.Match(generator.Generate(sex, 0, false), "^([A-Z])\\. (.+)$");
            Assert.True(match.Success);
            // The raw first letters are compared with a capital, which works because the shipped
            // first names start with capitals; "adam" would offer 'a' against 'A'.
            Assert.Contains(match.Groups[1].Value[0], (sex == Sex.Female ? generator.Female : generator.Male).Select(n => n[0]));
            Assert.Contains(match.Groups[2].Value, generator.Last);
        }
    }

    [Fact]
    public void DrawsComeInOrderFirstNameLastNameThenMiddleParts()
    {
        var generator = new RandomName(new RandomSource(9), SmallList);
        var twin = new RandomSource(9);
        // The upper bound is exclusive, so the draw is 0 or 1 and fits the two-entry array. These
        // three calls must stay in this order, since the order is what is tested.
        var expectedFirst = new[] { "Cleo", "Dana" }[twin.Range(0, 2)];
        var expectedLast = new[] { "Okafor", "van Dijk" }[twin.Range(0, 2)];
        var expectedMiddle = new[] { "Cleo", "Dana" }[twin.Range(0, 2)];

        Assert.Equal(expectedFirst[0] + ". " + expectedMiddle + " " + expectedLast, generator.Generate(Sex.Female, 1, false));
    }

    [Fact]
    public void ALowerCaseFirstNameStillGivesAnUpperCaseInitial()
    {
        var generator = new RandomName(new RandomSource(2), "{\"boys\":[\"adam\"],\"girls\":[\"x\"],\"last\":[\"Okafor\"]}");
        Assert.Equal("A. Okafor", generator.Generate(Sex.Male, 0, false));
    }

    [Fact]
    public void MiddlePartsAreInitialsOrWholeFirstNamesOfTheSameSex()
    {
        var generator = new RandomName(new RandomSource(3), SmallList);
        for (var i = 0; i < 50; i++)
        {
            // The limit of 4 keeps a two-word last name whole: "A. B. A. van Dijk" gives three
            // initials and "van Dijk".
            var initials = generator.Generate(Sex.Male, 2, true).Split(' ', 4);
            Assert.Equal(4, initials.Length);
            Assert.Matches("^[AB]\\.$", initials[0]);
            Assert.All(initials.Skip(1).Take(2), part => Assert.Matches("^[A-Z]\\.$", part));
            Assert.Contains(initials[3], generator.Last);

            var full = generator.Generate(Sex.Female, 1, false).Split(' ', 3);
            Assert.Equal(3, full.Length);
            Assert.Contains(full[1], generator.Female);
            Assert.Contains(full[2], generator.Last);
        }
    }

    [Fact]
    public void RandomNamesStillDrawTheCoinWhenInitialsAreNotGiven()
    {
        Assert.Empty(new RandomName(new RandomSource(1), SmallList).RandomNames(0, 3));

        var generator = new RandomName(new RandomSource(6), SmallList);
        var twin = new RandomSource(6);
        var expected = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var sex = twin.Range(0, 2);
            // The result is dropped, but the generator makes this draw too; without it the twin
            // would fall one draw behind and the names below could differ.
            twin.Range(0, 2);
            Assert.Equal(0, twin.Range(0, 1));
            var first = (sex == 1 ? new[] { "Cleo", "Dana" } : new[] { "adam", "Bo" })[twin.Range(0, 2)];
            var last = new[] { "Okafor", "van Dijk" }[twin.Range(0, 2)];
            expected.Add(char.ToUpperInvariant(first[0]) + ". " + last);
        }

        Assert.Equal(expected, generator.RandomNames(3, 0));
    }

    /// <summary>
    /// The first bad list is the one reported: "{}" lacks all three, yet the fault names boys. A
    /// JSON null is treated like an object without lists, not like malformed text.
    /// </summary>
    [Theory]
    [InlineData(null, "the list is missing")]
    [InlineData("", "not a JSON object")]
    [InlineData("names, names", "not a JSON object")]
    [InlineData("[\"Ana\"]", "not a JSON object")]
    [InlineData("{\"boys\":[1],\"girls\":[\"Ana\"],\"last\":[\"Diaz\"]}", "not a JSON object")]
    [InlineData("{}", "\"boys\" is missing or empty")]
    [InlineData("null", "\"boys\" is missing or empty")]
    [InlineData("{\"boys\":[\"Ben\"],\"girls\":[],\"last\":[\"Diaz\"]}", "\"girls\" is missing or empty")]
    [InlineData("{\"boys\":[\"Ben\"],\"girls\":[\"Ana\"],\"last\":null}", "\"last\" is missing or empty")]
    [InlineData("{\"boys\":[\"Ben\",\"\"],\"girls\":[\"Ana\"],\"last\":[\"Diaz\"]}", "\"boys\" holds an empty entry")]
    [InlineData("{\"boys\":[\"Ben\"],\"girls\":[null],\"last\":[\"Diaz\"]}", "\"girls\" holds an empty entry")]
    public void AnUnusableListFallsBackToBuiltInNames(string? text, string fault)
    {
        var generator = RandomName.FromText(new RandomSource(5), text, out var found);

        Assert.Contains(fault, found);
        Assert.Null(generator.FindFault());
        for (var i = 0; i < 20; i++)
        {
            Assert.Matches("^[A-Z]\\. [A-Z][a-z]+$", generator.Generate((Sex)(i % 2), 0, false));
        }
    }

    [Fact]
    public void AUsableListIsTakenAsWritten()
    {
        var generator = RandomName.FromText(new RandomSource(5), SmallList, out var fault);

        Assert.Null(fault);
        Assert.Equal(new[] { "adam", "Bo" }, generator.Male);
        Assert.Equal(new[] { "Okafor", "van Dijk" }, generator.Last);
    }
}

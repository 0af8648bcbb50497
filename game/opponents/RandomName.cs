using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Opponents;

/// <summary>
/// Short person-like display names ("K. Okafor"): the initial of a first name, optional middle parts and a last
/// name, drawn from the names list the game ships as the text resource "names".
/// </summary>
public sealed class RandomName
{
    /// <summary>The text resource holding the names list.</summary>
    public const string ResourceName = "names";

    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    // A damaged names list must not leave opponents nameless, so a few names travel in the code as well.
    private static readonly string[] BuiltInBoys = { "Arjun", "Bruno", "Kofi", "Lars", "Mateo", "Noam", "Ren", "Yusuf" };
    private static readonly string[] BuiltInGirls = { "Amara", "Freya", "Ines", "Leila", "Mei", "Nadia", "Priya", "Zofia" };
    private static readonly string[] BuiltInLast = { "Costa", "Haddad", "Kowalski", "Mensah", "Nakamura", "Novak", "Okafor", "Reyes" };

    private readonly RandomSource rand;

    /// <summary>A generator on the shipped names list; an unreadable list throws, as the reader left it.</summary>
    public RandomName(RandomSource rand)
        : this(rand, Resources.LoadText(ResourceName))
    {
    }

    /// <summary>A generator on the given text of a names list (null counts as the empty text).</summary>
    public RandomName(RandomSource rand, string? namesText)
        : this(rand, Read(namesText))
    {
    }

    /// <summary>A generator on names already read.</summary>
    public RandomName(RandomSource rand, NameList names)
    {
        this.rand = rand;
        Male = new List<string>(names.boys ?? new List<string>());
        Female = new List<string>(names.girls ?? new List<string>());
        Last = new List<string>(names.last ?? new List<string>());
    }

    /// <summary>First names of <see cref="Sex.Male"/>.</summary>
    public List<string> Male { get; }

    /// <summary>First names of <see cref="Sex.Female"/>.</summary>
    public List<string> Female { get; }

    /// <summary>Last names.</summary>
    public List<string> Last { get; }

    /// <summary>The text's UTF-8 bytes as a stream; a null text gives an empty stream.</summary>
    public static Stream GenerateStreamFromString(string? text) => new MemoryStream(Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>Reads a names list's text; throws <see cref="JsonException"/> when it is not one JSON object of text arrays.</summary>
    public static NameList Read(string? namesText)
    {
        using var stream = GenerateStreamFromString(namesText);
        return JsonSerializer.Deserialize<NameList>(stream) ?? new NameList();
    }

    /// <summary>A generator on the few names the game carries in its code.</summary>
    public static RandomName BuiltIn(RandomSource rand)
    {
        var names = new NameList();
        names.boys.AddRange(BuiltInBoys);
        names.girls.AddRange(BuiltInGirls);
        names.last.AddRange(BuiltInLast);
        return new RandomName(rand, names);
    }

    /// <summary>
    /// A generator on a names list's text when it can make names; otherwise one on the built-in names, with
    /// <paramref name="fault"/> saying what is wrong with the text (null when nothing is).
    /// </summary>
    public static RandomName FromText(RandomSource rand, string? namesText, out string? fault)
    {
        if (namesText == null)
        {
            fault = "the list is missing";
            return BuiltIn(rand);
        }

        RandomName generator;
        try
        {
            generator = new RandomName(rand, namesText);
        }
        catch (JsonException error)
        {
            fault = "it is not a JSON object of name arrays: " + error.Message;
            return BuiltIn(rand);
        }

        fault = generator.FindFault();
        return fault == null ? generator : BuiltIn(rand);
    }

    /// <summary>What keeps this generator from making names (an empty list, an empty entry), or null.</summary>
    public string? FindFault() =>
        ListFault("boys", Male) ?? ListFault("girls", Female) ?? ListFault("last", Last);

    /// <summary>
    /// A name of the given sex: the upper-cased initial of a random first name with a full stop, then
    /// <paramref name="middle"/> middle parts (random letters with a full stop when <paramref name="isInital"/>, else
    /// whole first names of the same sex), then a random last name, separated by single spaces.
    /// </summary>
    public string Generate(Sex sex, int middle, bool isInital)
    {
        var firstNames = sex == Sex.Female ? Female : Male;
        var first = firstNames[rand.Range(0, firstNames.Count)];
        var last = Last[rand.Range(0, Last.Count)];
        var name = new StringBuilder();
        name.Append(char.ToUpperInvariant(first[0])).Append('.').Append(' ');
        for (var i = 0; i < middle; i++)
        {
            if (isInital)
            {
                name.Append(Letters[rand.Range(0, Letters.Length)]).Append('.');
            }
            else
            {
                name.Append(firstNames[rand.Range(0, firstNames.Count)]);
            }

            name.Append(' ');
        }

        return name.Append(last).ToString();
    }

    /// <summary>
    /// <paramref name="number"/> names, each of the given sex or a drawn one, with 0 to <paramref name="maxMiddleNames"/>
    /// middle parts; middle parts are initials when <paramref name="initials"/> says so, or by a coin when it is not given.
    /// </summary>
    public List<string> RandomNames(int number, int maxMiddleNames, Sex? sex = null, bool? initials = null)
    {
        var names = new List<string>();
        for (var i = 0; i < number; i++)
        {
            var nameSex = sex ?? (Sex)rand.Range(0, 2);
            bool isInital;
            int middle;
            if (initials.HasValue)
            {
                middle = rand.Range(0, maxMiddleNames + 1);
                isInital = initials.Value;
            }
            else
            {
                var coin = rand.Range(0, 2);
                middle = rand.Range(0, maxMiddleNames + 1);
                isInital = coin == 1;
            }

            names.Add(Generate(nameSex, middle, isInital));
        }

        return names;
    }

    private static string? ListFault(string key, List<string> names)
    {
        if (names.Count == 0)
        {
            return "the array \"" + key + "\" is missing or empty";
        }

        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                return "the array \"" + key + "\" holds an empty entry";
            }
        }

        return null;
    }
}

using System.Collections.Generic;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// The colours that tell owners apart (opponents' names, rings and puffs; the player's are white): the arena's own
/// seven, and a palette of five that stays apart under the three common colour-vision deficiencies (protanopia,
/// deuteranopia, tritanopia), picked for the largest smallest difference between any two owners, the player's
/// white included, under all three and normal vision. Five is the most opponents a level brings.
/// </summary>
public static class OwnerPalette
{
    /// <summary>Bluish green, yellow, vermilion, sky blue and rose; each a distinct lightness and hue family.</summary>
    public static IReadOnlyList<Color> ColourBlindSafe { get; } = new[]
    {
        Hex(0x00, 0x9E, 0x73),
        Hex(0xF0, 0xE4, 0x42),
        Hex(0xD5, 0x5E, 0x00),
        Hex(0x66, 0xCC, 0xEE),
        Hex(0xEE, 0x99, 0xAA),
    };

    /// <summary>The player's colour, the same in both palettes.</summary>
    public static Color Player => OwnerRing.PlayerColor;

    /// <summary>The opponents' colours to draw from: the safe palette when the player asked for it, else the arena's.</summary>
    public static List<Color> Opponents(bool colourBlindSafe, IReadOnlyList<Color> standard) =>
        new(colourBlindSafe ? ColourBlindSafe : standard);

    private static Color Hex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}

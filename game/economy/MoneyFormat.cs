using System;
using System.Globalization;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The one way money is written wherever the player reads an amount (the money pill, the shop's balance, the end
/// cards, the pop over a knock-out): "$ " and the whole amount with thousands commas up to 9,999, then at most three
/// significant digits with a magnitude letter ("$ 12.5K", "$ 340K", "$ 3.4M" … "Q" for a thousand trillion), and
/// past the letters a short power of ten ("$ 1.8e308"). It never grows wider than "$ 9,999", so it always fits its
/// pill. Rounding is half away from zero; the separators are always a point and a comma, whatever the machine's
/// conventions.
/// </summary>
public static class MoneyFormat
{
    private static readonly string[] Letters = { "K", "M", "B", "T", "Q" };

    // Below this the whole amount is written out; a rounded value of the threshold or more takes a letter.
    private const double WholeLimit = 10_000;

    /// <summary>The amount as the player reads it.</summary>
    public static string Format(double amount)
    {
        if (double.IsNaN(amount))
        {
            return "$ 0";
        }

        var sign = amount < 0 ? "-" : string.Empty;
        var magnitude = Math.Abs(amount);
        if (double.IsInfinity(magnitude))
        {
            magnitude = double.MaxValue;
        }

        var whole = Math.Round(magnitude, MidpointRounding.AwayFromZero);
        if (whole < WholeLimit)
        {
            return "$ " + sign + whole.ToString("#,0", CultureInfo.InvariantCulture);
        }

        var scaled = magnitude;
        foreach (var letter in Letters)
        {
            scaled /= 1_000;
            var shown = ThreeDigits(scaled);
            if (shown < 1_000)
            {
                return "$ " + sign + shown.ToString("0.##", CultureInfo.InvariantCulture) + letter;
            }
        }

        return "$ " + sign + Scientific(magnitude);
    }

    // One decimal below a hundred, none above: 12.46 -> 12.5, 340.4 -> 340, 999.6 -> 1000 (which moves up a letter).
    private static double ThreeDigits(double value) =>
        Math.Round(value, value < 100 ? 1 : 0, MidpointRounding.AwayFromZero);

    // A mantissa of two significant digits and the exponent: 1.8e308, 2e21.
    private static string Scientific(double value)
    {
        var exponent = (int)Math.Floor(Math.Log10(value));
        var mantissa = Math.Round(value / Math.Pow(10, exponent), 1, MidpointRounding.AwayFromZero);
        if (mantissa >= 10)
        {
            mantissa /= 10;
            exponent += 1;
        }

        return mantissa.ToString("0.#", CultureInfo.InvariantCulture) + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }
}

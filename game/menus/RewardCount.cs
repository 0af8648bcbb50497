using System;
using WhirlArena.Game.Economy;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Menus;

/// <summary>
/// An amount of money on an end screen that counts up from one value to another in the game's money format, on
/// real time (the end screens come while the game may be frozen), easing out as it arrives.
/// </summary>
public sealed class RewardCount : Component
{
    public Text? text;

    /// <summary>Written before the amount ("+" for money earned).</summary>
    public string prefix = string.Empty;

    /// <summary>Seconds the count takes.</summary>
    public float seconds = 1.2f;

    /// <summary>Seconds before it starts, so the screen has settled first.</summary>
    public float delay = 0.25f;

    [NotCopied]
    private double from;

    [NotCopied]
    private double to;

    [NotCopied]
    private float elapsed;

    [NotCopied]
    private string? shown;

    /// <summary>The amount shown right now.</summary>
    public double Shown { get; private set; }

    /// <summary>Starts counting from <paramref name="start"/> to <paramref name="end"/>, showing the start at once.</summary>
    public void Count(double start, double end)
    {
        from = start;
        to = end;
        elapsed = 0f;
        Show(start);
    }

    protected override void OnFrame()
    {
        if (Shown.Equals(to))
        {
            return;
        }

        elapsed += Time.UnscaledDelta;
        var t = seconds > 0f ? Math.Clamp((elapsed - delay) / seconds, 0f, 1f) : 1f;
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        Show(t >= 1f ? to : from + ((to - from) * eased));
    }

    private void Show(double amount)
    {
        Shown = amount;
        var value = prefix + MoneyFormat.Format(amount);
        if (text != null && !string.Equals(value, shown, StringComparison.Ordinal))
        {
            shown = value;
            text.Value = value;
        }
    }
}

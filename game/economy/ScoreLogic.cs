using System;
using System.Globalization;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The player's money: the balance (<see cref="Score"/>), its display with a magnitude suffix, and the money earned
/// in the current level (<see cref="CoinsGathered"/>, class-wide so it outlives the reloads between levels). The
/// balance is saved when money is spent, when the app is paused, when this component is disabled and when a menu
/// asks for it.
/// </summary>
public sealed class ScoreLogic : Component
{
    /// <summary>The balance display.</summary>
    public Text? textComp;

    public static ScoreLogic? Instance
    {
        get => Session.scoreLogic;
        private set => Session.scoreLogic = value;
    }

    /// <summary>Money earned since the last level change.</summary>
    public static double CoinsGathered
    {
        get => Session.coinsGathered;
        set => Session.coinsGathered = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public ScoreLogic? scoreLogic;
        public double coinsGathered;
    }

    /// <summary>The balance.</summary>
    public double Score { get; set; }

    /// <summary>
    /// The balance as the display shows it: "$" and two decimals with K, M, B, T or Q from a thousand up, "$ " and
    /// the whole number below. The amount is first taken to 15 significant digits and then rounded half away from
    /// zero, always with a point as the decimal separator.
    /// </summary>
    public static string FormatScore(double x)
    {
        if (double.IsNaN(x) || double.IsInfinity(x))
        {
            return "$ 0";
        }

        if (x >= 1_000 && x < 1_000_000)
        {
            return Scaled(x / 1_000, "K");
        }

        if (x >= 1_000_000 && x < 1e9)
        {
            return Scaled(x / 1_000_000, "M");
        }

        if (x >= 1e9 && x < 1e12)
        {
            return Scaled(x / 1e9, "B");
        }

        if (x >= 1e12 && x < 1e15)
        {
            return Scaled(x / 1e12, "T");
        }

        if (x >= 1e15)
        {
            return Scaled(x / 1e15, "Q");
        }

        return "$ " + Digits(x, 0, "0");
    }

    /// <summary>Adds money to the balance and to the level's earnings, and refreshes the upgrade buttons and the display.</summary>
    public void IncreaseScore(double value)
    {
        CoinsGathered += value;
        Score += value;
        GameAssets.Instance?.upgradesUI?.UpdateButtonsAvailability();
        UpdateScore();
    }

    /// <summary>Takes money when the balance suffices, saving the new balance; otherwise changes nothing.</summary>
    public bool SpendCoins(double amount)
    {
        var remaining = Score - amount;
        if (!(remaining >= 0))
        {
            return false;
        }

        Score = remaining;
        SaveAndLoadManager.SaveScore(remaining);
        UpdateScore();
        return true;
    }

    /// <summary>
    /// Takes money for a purchase that saves itself: as <see cref="SpendCoins"/>, with the balance put into the save
    /// record in memory only, so that the purchase writes the money and the item in one save.
    /// </summary>
    public bool TakeCoins(double amount)
    {
        var remaining = Score - amount;
        if (!(remaining >= 0))
        {
            return false;
        }

        Score = remaining;
        GameStateManager.playerData!.score = remaining;
        UpdateScore();
        return true;
    }

    /// <summary>Stores the balance in the save record and writes the save file.</summary>
    public void SaveCoinsGathered() => SaveAndLoadManager.SaveScore(Instance!.Score);

    /// <summary>Rewrites the balance display.</summary>
    public void UpdateScore()
    {
        if (textComp != null)
        {
            textComp.Value = FormatScore(Score);
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        Score = GameStateManager.playerData!.score;
        UpdateScore();
    }

    protected override void OnDisable() => SaveCoinsGathered();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        Log.Line("Paaaused: ");
        SaveCoinsGathered();
    }

    private static string Scaled(double value, string suffix) => "$" + Digits(value, 2, "0.00") + suffix;

    private static string Digits(double value, int decimals, string format) =>
        Math.Abs(value) < 7.9e27
            ? Round(value, decimals).ToString(format, CultureInfo.InvariantCulture)
            : value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>15 significant digits, then half away from zero at the last digit shown.</summary>
    private static decimal Round(double value, int decimals)
    {
        var significant = decimal.Parse(value.ToString("E14", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return Math.Round(significant, decimals, MidpointRounding.AwayFromZero);
    }
}

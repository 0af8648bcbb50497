using System;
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
    /// <summary>Money paid to the player per opponent spinner knocked out (the launcher pays it with the kill).</summary>
    public const double KillReward = 50;

    /// <summary>The balance display.</summary>
    public Text? textComp;

    /// <summary>The pill around the display, which swells a little while it counts up; none leaves it still.</summary>
    public Transform? pill;

    /// <summary>Seconds the display takes to count up to a raised balance (on real time, so a tutorial freeze does not hold it).</summary>
    public float countUpSeconds = 0.8f;

    // The amount on the display while it counts up, where it started, and how far it has come (1: done).
    [NotCopied]
    private double shownScore = double.NaN;
    [NotCopied]
    private double countFrom;
    [NotCopied]
    private float countProgress = 1f;
    [NotCopied]
    private string? shownText;

    // The amount last written, so that a count-up formats a new text only when what it reads changes.
    [NotCopied]
    private double shownAmount = double.NaN;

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

    /// <summary>The balance as the display shows it (<see cref="MoneyFormat"/>).</summary>
    public static string FormatScore(double x) => MoneyFormat.Format(x);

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

    /// <summary>The amount the display shows right now; it trails <see cref="Score"/> while it counts up.</summary>
    public double ShownScore => double.IsNaN(shownScore) ? Score : shownScore;

    /// <summary>
    /// Rewrites the balance display: money earned counts up to the new balance over <see cref="countUpSeconds"/>;
    /// money spent, and the first showing, take effect at once.
    /// </summary>
    public void UpdateScore()
    {
        if (double.IsNaN(shownScore) || !(Score > shownScore) || !(countUpSeconds > 0f))
        {
            shownScore = Score;
            countProgress = 1f;
            Show(shownScore);
            return;
        }

        countFrom = shownScore;
        countProgress = 0f;
    }

    protected override void OnCreate()
    {
        Instance = this;
        Score = GameStateManager.playerData!.score;
        UpdateScore();
    }

    protected override void OnDisable() => SaveCoinsGathered();

    protected override void OnFrame()
    {
        if (countProgress >= 1f)
        {
            return;
        }

        countProgress = Math.Min(1f, countProgress + (Time.UnscaledDelta / countUpSeconds));
        var eased = 1f - ((1f - countProgress) * (1f - countProgress));
        shownScore = countProgress >= 1f ? Score : countFrom + ((Score - countFrom) * eased);
        Show(shownScore);
        if (pill != null)
        {
            var swell = 1f + (0.12f * MathF.Sin(MathF.PI * countProgress));
            pill.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
        }
    }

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

    // The text is rewritten only when what it reads changes, so a count-up makes a string per step it shows.
    private void Show(double amount)
    {
        if (textComp == null)
        {
            return;
        }

        // Below 10,000 the text is the whole amount, so amounts that round alike read alike.
        var key = amount is >= 0 and < 9_999 ? Math.Round(amount, MidpointRounding.AwayFromZero) : amount;
        if (shownText != null && key.Equals(shownAmount))
        {
            return;
        }

        shownAmount = key;
        var text = FormatScore(amount);
        if (!string.Equals(text, shownText, StringComparison.Ordinal))
        {
            shownText = text;
            textComp.Value = text;
        }
    }
}

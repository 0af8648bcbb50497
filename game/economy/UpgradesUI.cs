using System.Globalization;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The upgrades panel under the arena: "Add Spinner" launches one more spinner for a spawn credit (one is earned per
/// knock-out), "Merge" joins the lowest pair of equal spinners into one of the next tier; neither costs money. Both
/// read "MAX" at the level's limits. After a purchase the spinner button cools down, shown by a filling bar. The
/// first time each button can be used in a save, the game freezes and the button pulses until it is pressed. The
/// panel drops into view when the match starts and lifts away when it ends.
/// </summary>
public sealed class UpgradesUI : Component
{
    /// <summary>The panel's anchored height when it is in view.</summary>
    public const float DockedY = 500f;

    /// <summary>The panel's anchored height when it is out of view.</summary>
    public const float UnDockedY = 1064f;

    /// <summary>Seconds of a dock or undock slide.</summary>
    public const float DockSeconds = 0.5f;

    /// <summary>The panel, moved by <see cref="Dock"/> and <see cref="UnDock"/>.</summary>
    public RectTransform? rectTransform;

    /// <summary>Seconds the "Add Spinner" button cools down after a purchase.</summary>
    public float cooldown;

    /// <summary>"Merge", or "MAX" at the merge limit.</summary>
    public Text? mergeMaxText;

    /// <summary>"Add Spinner", or "MAX" at the spinner limit.</summary>
    public Text? spinnerCountMaxText;

    /// <summary>"LEVEL {0}" with the merge level.</summary>
    public Text? mergeLevelText;

    /// <summary>"Spawns : {0}" with the spawn credits.</summary>
    public Text? spinnerCountSpawnsText;

    public Button? mergeButton;

    public Button? spinnerButton;

    /// <summary>The cooldown indicator, hidden while no cooldown runs.</summary>
    public Image? fillImg;

    /// <summary>Fades the panel as it slides and keeps the pointer off it while it is away.</summary>
    public CanvasGroup? panelGroup;

    /// <summary>The tutorial's hint over the panel, shown while a pulse holds the game; it moves over the pulsing button.</summary>
    public RectTransform? tutorialHint;

    public Text? tutorialHintText;

    [NotCopied]
    public AnimationController? spinnerButtonAnim;

    [NotCopied]
    public AnimationController? mergeButtonAnim;

    /// <summary>The current level's upgrade state, taken on the first frame.</summary>
    [NotCopied]
    public LevelValues? currentLevelValues;

    [NotCopied]
    public bool completedSpinnerTutorial;

    [NotCopied]
    public bool completedMergeTutorial;

    /// <summary>The spinner tutorial is still wanted in this scene.</summary>
    [NotCopied]
    public bool shouldPulsateSpinnerCount = true;

    /// <summary>The merge tutorial is still wanted in this scene.</summary>
    [NotCopied]
    public bool shouldPulsateMerge = true;

    /// <summary>A cooldown is to start or is running.</summary>
    [NotCopied]
    public bool shouldCoolDown;

    /// <summary>The button that cools down; none while idle.</summary>
    [NotCopied]
    public Button? cooldownButton;

    /// <summary>No merge of the player is in flight: a merge may be bought.</summary>
    [NotCopied]
    public bool animMergeDone = true;

    [NotCopied]
    private bool prepared;

    /// <summary>The first-time pulses of the two buttons and the freeze that waits for their press.</summary>
    [NotCopied]
    private readonly UpgradesTutorial tutorial;

    /// <summary>The greyed-out spell of "Add Spinner" after a purchase.</summary>
    [NotCopied]
    private readonly UpgradesCooldown cooling;

    /// <summary>The panel's slides into and out of view.</summary>
    [NotCopied]
    private readonly UpgradesDock docking;

    [NotCopied]
    private SpawnSpot? playerSpot;

    /// <summary>The match was running at the last look: the panel follows the match's start and end.</summary>
    [NotCopied]
    private bool matchRunning;

    public UpgradesUI()
    {
        tutorial = new UpgradesTutorial(this);
        cooling = new UpgradesCooldown(this);
        docking = new UpgradesDock(this);
    }

    /// <summary>True while the tutorial holds the game still for a pulsing button.</summary>
    public bool IsTutorialFreezing => tutorial.IsFreezing;

    /// <summary>
    /// True when "Add Spinner" may buy now: a credit, room under the limit, a match under way, no cooldown, and no
    /// pulse of the other button waiting for its press.
    /// </summary>
    public bool CanBuySpinner => SpinnerAvailable && cooldownButton != spinnerButton && tutorial.LetsPress(spinnerButton);

    /// <summary>
    /// True when "Merge" may merge now: a pair, room under the merge limit, a match, no merge in flight, and no pulse
    /// of the other button waiting for its press.
    /// </summary>
    public bool CanBuyMerge => MergeAvailable && animMergeDone && tutorial.LetsPress(mergeButton);

    /// <summary>The player's launcher, taken at its first use and kept while it exists.</summary>
    internal SpawnSpot? PlayerSpot => playerSpot.Exists() ? playerSpot : playerSpot = SpawnManager.Instance?.PlayerSpawnSpot;

    internal bool SpinnerAvailable =>
        PlayerSpot is { CanSpawnNew: true } && !currentLevelValues!.ReachedSpinnerLimit && !GameStateManager.GetIsGameEnded();

    internal bool MergeAvailable =>
        PlayerSpot is { CanMerge: true } && !currentLevelValues!.ReachedMergeLimit && !GameStateManager.GetIsGameEnded();

    /// <summary>Rewrites the labels from the level's upgrade state, then the buttons' availability.</summary>
    public void UpdatePrices()
    {
        Prepare();
        SetText(mergeLevelText, "LEVEL " + currentLevelValues!.mergeLevel.ToString(CultureInfo.InvariantCulture));
        SetText(mergeMaxText, currentLevelValues.ReachedMergeLimit ? "MAX" : "Merge");
        if (currentLevelValues.ReachedMergeLimit)
        {
            SetPressable(mergeButton, false);
        }

        SetText(spinnerCountMaxText, currentLevelValues.ReachedSpinnerLimit ? "MAX" : "Add Spinner");
        if (currentLevelValues.ReachedSpinnerLimit)
        {
            SetPressable(spinnerButton, false);
        }

        UpdateButtonsAvailability();
    }

    /// <summary>Makes each button pressable when it can be used, and gives the tutorial its chance.</summary>
    public void UpdateButtonsAvailability()
    {
        Prepare();
        if (GameStateManager.GetIsGameStarted())
        {
            StartRoutine(tutorial.COR_Pulsate());
        }

        RefreshPressable();
    }

    /// <summary>Shows the spawn credits.</summary>
    public void UpdateSpawnButtonText(int spawns) =>
        SetText(spinnerCountSpawnsText, "Spawns : " + spawns.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Add Spinner": one more spinner for one spawn credit.</summary>
    public void BE_BuySpinner()
    {
        Prepare();

        // A paused game takes no purchase (and keeps its pause); a spent credit, a full arena, or a pulse of the
        // merge button waiting for its press take none either.
        if (PauseMenu.IsPaused || !CanBuySpinner)
        {
            return;
        }

        var spot = PlayerSpot!;
        AudioManager.Instance!.Play("Click", false);
        AudioManager.Instance.Play("Success", false);
        tutorial.EndPulse(spinnerButton, spinnerButtonAnim);
        var record = GameStateManager.playerData!;
        var kind = record.unlockedButtons.unlockedSpinners.Count > 0 ? record.specialSpinnerType : GameStateManager.instance!.currentLevelData!.defaultSpinnerType;
        spot.SpawnNewWhirlon(kind, false, null, AITypes.Empty);
        spot.SetCanSpawn(false);
        UpdatePrices();
        if (spinnerButton != null && spinnerButton.Interactable)
        {
            cooling.Arm(spinnerButton);
        }
    }

    /// <summary>"Merge": the lowest pair of equal spinners becomes one of the next tier.</summary>
    public void BE_BuyMerge()
    {
        Prepare();
        if (PauseMenu.IsPaused || !CanBuyMerge)
        {
            return;
        }

        AudioManager.Instance!.Play("Click", false);
        AudioManager.Instance.Play("Success", false);
        tutorial.EndPulse(mergeButton, mergeButtonAnim);

        // Only a merge that really starts waits for its landing; a pair still on its way merges nothing.
        if (PlayerSpot!.MergeDuplicateSpinners())
        {
            animMergeDone = false;
        }

        UpdatePrices();
    }

    /// <summary>Set when the player's merged spinner has landed.</summary>
    public void SetMergeButtonInteraction(bool v) => animMergeDone = v;

    /// <summary>Gives the tutorial a chance now.</summary>
    public void PulsateButtons() => StartRoutine(tutorial.COR_Pulsate());

    /// <summary>Slides the panel into view, bouncing as it lands.</summary>
    public void Dock() => docking.Slide(true);

    /// <summary>Slides the panel out of view.</summary>
    public void UnDock() => docking.Slide(false);

    protected override void OnFirstFrame()
    {
        Prepare();
        SetPressable(mergeButton, !currentLevelValues!.ReachedMergeLimit && PlayerSpot is { CanMerge: true });
        SetPressable(spinnerButton, PlayerSpot is { CanSpawnNew: true } && !currentLevelValues.ReachedSpinnerLimit);
        UpdateSpawnButtonText(PlayerSpot?.canSpawnCount ?? 0);
        SetText(mergeLevelText, "LEVEL " + currentLevelValues.mergeLevel.ToString(CultureInfo.InvariantCulture));
        SetText(mergeMaxText, currentLevelValues.ReachedMergeLimit ? "MAX" : "Merge");
        SetText(spinnerCountMaxText, currentLevelValues.ReachedSpinnerLimit ? "MAX" : "Add Spinner");
    }

    protected override void OnFrame()
    {
        FollowMatch();
        tutorial.NoticeResume();
        cooling.Advance();
    }

    /// <summary>The values of the first frame, taken at the first call that needs them.</summary>
    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        currentLevelValues = GameStateManager.instance!.currentLevelValues;
        var record = GameStateManager.playerData!;
        completedSpinnerTutorial = record.completedSpinnerTutorial;
        completedMergeTutorial = record.completedMergeTutorial;
        spinnerButtonAnim = spinnerButton?.GetComponent<AnimationController>();
        mergeButtonAnim = mergeButton?.GetComponent<AnimationController>();
    }

    /// <summary>Which button may be pressed now; only the pulsing one while a pulse holds the game.</summary>
    internal void RefreshPressable()
    {
        SetPressable(mergeButton, MergeAvailable && tutorial.LetsPress(mergeButton));

        // While the cooldown runs its button stays off whatever else says; the cooldown's end decides again.
        SetPressable(spinnerButton, SpinnerAvailable && cooldownButton != spinnerButton && tutorial.LetsPress(spinnerButton));
    }

    /// <summary>Into view when the match starts; away, with both buttons off, when it ends.</summary>
    private void FollowMatch()
    {
        var running = GameStateManager.GetIsGameStarted();
        if (running != matchRunning)
        {
            matchRunning = running;
            if (running)
            {
                Dock();
            }
            else
            {
                // A pulse that froze the game in the very step the match ended (the kill that earned the first
                // credit and the player's last knock-out in one physics step) would hold the end menus, which
                // open on scaled time, for ever: the match is over, so the freeze goes with it.
                if (GameStateManager.GetIsGameEnded())
                {
                    tutorial.EndFreeze();
                }

                UnDock();
                RefreshPressable();
            }
        }

        docking.FadeWithHeight();
    }

    internal static void SetPressable(Button? button, bool value)
    {
        if (button != null)
        {
            button.Interactable = value;
        }
    }

    internal static void SetText(Text? text, string value)
    {
        if (text != null && !string.Equals(text.Value, value, System.StringComparison.Ordinal))
        {
            text.Value = value;
        }
    }
}

using System.Collections;
using System.Globalization;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.Tweens;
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

    /// <summary>The cooldown has made its button not pressable and shows its fill.</summary>
    [NotCopied]
    private bool coolingDown;

    /// <summary>The pulse whose freeze of the game waits for its button; none when the game is not frozen by the tutorial.</summary>
    [NotCopied]
    private Button? frozenFor;

    [NotCopied]
    private Tween? slide;

    /// <summary>The match was running at the last look: the panel follows the match's start and end.</summary>
    [NotCopied]
    private bool matchRunning;

    /// <summary>True while the tutorial holds the game still for a pulsing button.</summary>
    public bool IsTutorialFreezing => frozenFor != null;

    /// <summary>
    /// True when "Add Spinner" may buy now: a credit, room under the limit, a match under way, no cooldown, and no
    /// pulse of the other button waiting for its press.
    /// </summary>
    public bool CanBuySpinner => SpinnerAvailable && cooldownButton != spinnerButton && (frozenFor == null || frozenFor == spinnerButton);

    /// <summary>
    /// True when "Merge" may merge now: a pair, room under the merge limit, a match, no merge in flight, and no pulse
    /// of the other button waiting for its press.
    /// </summary>
    public bool CanBuyMerge => MergeAvailable && animMergeDone && (frozenFor == null || frozenFor == mergeButton);

    private static SpawnSpot? PlayerSpot => SpawnManager.Instance?.PlayerSpawnSpot;

    private bool SpinnerAvailable =>
        PlayerSpot is { CanSpawnNew: true } && !currentLevelValues!.ReachedSpinnerLimit && !GameStateManager.GetIsGameEnded();

    private bool MergeAvailable =>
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
            StartRoutine(COR_Pulsate());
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
        EndPulse(spinnerButton, spinnerButtonAnim);
        var record = GameStateManager.playerData!;
        var kind = record.unlockedButtons.unlockedSpinners.Count > 0 ? record.specialSpinnerType : GameStateManager.instance!.currentLevelData!.defaultSpinnerType;
        spot.SpawnNewWhirlon(kind, false, null, AITypes.Empty);
        spot.SetCanSpawn(false);
        UpdatePrices();
        if (spinnerButton != null && spinnerButton.Interactable)
        {
            cooldownButton = spinnerButton;
            shouldCoolDown = true;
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
        EndPulse(mergeButton, mergeButtonAnim);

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
    public void PulsateButtons() => StartRoutine(COR_Pulsate());

    /// <summary>Slides the panel into view, bouncing as it lands.</summary>
    public void Dock() => Slide(true);

    /// <summary>Slides the panel out of view.</summary>
    public void UnDock() => Slide(false);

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
        NoticeResume();
        Cooldown();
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
    private void RefreshPressable()
    {
        SetPressable(mergeButton, MergeAvailable && (frozenFor == null || frozenFor == mergeButton));

        // While the cooldown runs its button stays off whatever else says; the cooldown's end decides again.
        SetPressable(spinnerButton, SpinnerAvailable && cooldownButton != spinnerButton && (frozenFor == null || frozenFor == spinnerButton));
    }

    private IEnumerator COR_Pulsate()
    {
        var spot = PlayerSpot;
        if (spot == null)
        {
            yield break;
        }

        // The spinner pulse asks for a press only where a press buys a spinner.
        if (!completedSpinnerTutorial && spot.CanSpawnNew && shouldPulsateSpinnerCount && CanBuySpinner && !PauseMenu.IsPaused)
        {
            SetPressable(spinnerButton, true);
            Freeze(spinnerButton, spinnerButtonAnim);
            completedSpinnerTutorial = true;
            shouldPulsateSpinnerCount = false;
            GameStateManager.playerData!.completedSpinnerTutorial = true;
            PlayerData.Save();
        }

        if (!MergePulseWanted(spot))
        {
            yield break;
        }

        yield return Wait.Seconds(1);

        // A second look after the wait: the match may have ended (a freeze then would hold the end menus for
        // ever), a merge may have been bought meanwhile, or the merge limit reached.
        if (!MergePulseWanted(spot) || !GameStateManager.GetIsGameStarted() || !CanBuyMerge || frozenFor != null || PauseMenu.IsPaused)
        {
            yield break;
        }

        SetPressable(mergeButton, true);
        Freeze(mergeButton, mergeButtonAnim);
        shouldPulsateMerge = false;
        completedMergeTutorial = true;
        GameStateManager.playerData!.completedMergeTutorial = true;
        PlayerData.Save();
    }

    private bool MergePulseWanted(SpawnSpot spot) => !completedMergeTutorial && spot.Exists() && spot.CanMerge && shouldPulsateMerge;

    /// <summary>Stops the game for the pulse of <paramref name="button"/>.</summary>
    private void Freeze(Button? button, AnimationController? anim)
    {
        Time.Scale = 0f;
        frozenFor = button;
        SetPressable(button == spinnerButton ? mergeButton : spinnerButton, false);
        anim?.Play("Pulsate");
        ShowHint(button);
    }

    /// <summary>Explains the freeze: a line over the pulsing button; none when no pulse holds the game.</summary>
    private void ShowHint(Button? button)
    {
        if (tutorialHint == null)
        {
            return;
        }

        tutorialHint.SceneObject.SetActive(button != null);
        if (button == null)
        {
            return;
        }

        // Over the button, as far as the panel's width lets it go.
        var over = button.GetComponent<RectTransform>();
        if (over != null)
        {
            var room = rectTransform == null ? float.MaxValue : System.Math.Max(0f, (rectTransform.SizeDelta.X - tutorialHint.SizeDelta.X) * 0.5f);
            var x = System.Math.Clamp(over.AnchoredPosition.X, -room, room);
            tutorialHint.AnchoredPosition = new System.Numerics.Vector2(x, tutorialHint.AnchoredPosition.Y);
        }

        SetText(tutorialHintText, button == spinnerButton ? "Tap to launch one more spinner!" : "Tap to merge a pair!");
    }

    /// <summary>A press of a pulsing button: it settles, and the game moves again if the tutorial held it.</summary>
    private void EndPulse(Button? button, AnimationController? anim)
    {
        if (anim != null && anim.IsInState("Pulsate"))
        {
            anim.Play("Idle");
        }

        if (frozenFor != null && frozenFor == button)
        {
            frozenFor = null;
            Time.Scale = 1f;
            ShowHint(null);
        }
    }

    /// <summary>
    /// The cooldown: once armed it takes its button's press away and shows the fill, which grows with the smoothed,
    /// scaled frame time. At its end the button becomes pressable if a purchase is possible then.
    /// </summary>
    private void Cooldown()
    {
        if (cooldownButton == null)
        {
            return;
        }

        if (!coolingDown)
        {
            coolingDown = true;
            SetPressable(cooldownButton, false);
            if (fillImg != null)
            {
                fillImg.FillAmount = 0f;
                fillImg.SceneObject.SetActive(true);
            }

            return;
        }

        SetPressable(cooldownButton, false);
        var fill = fillImg == null ? 1f : fillImg.FillAmount + (Time.SmoothDelta / cooldown);
        if (fillImg != null)
        {
            fillImg.FillAmount = fill;
        }

        if (!(fill < 1f))
        {
            if (fillImg != null)
            {
                fillImg.SceneObject.SetActive(false);
                fillImg.FillAmount = 0f;
            }

            var button = cooldownButton;
            shouldCoolDown = false;
            cooldownButton = null;
            coolingDown = false;
            SetPressable(button, button == spinnerButton ? SpinnerAvailable : MergeAvailable);
        }
    }

    /// <summary>
    /// The pause button, pressed twice, also lifts the tutorial's freeze: the game then goes on, the other button
    /// works again, and the pulsing button keeps pulsing until it is pressed.
    /// </summary>
    private void NoticeResume()
    {
        if (frozenFor != null && Time.Scale > 0f && !PauseMenu.IsPaused)
        {
            frozenFor = null;
            ShowHint(null);
            RefreshPressable();
        }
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
                if (frozenFor != null && GameStateManager.GetIsGameEnded())
                {
                    EndPulse(frozenFor, frozenFor == spinnerButton ? spinnerButtonAnim : mergeButtonAnim);
                }

                UnDock();
                RefreshPressable();
            }
        }

        FadeWithHeight();
    }

    /// <summary>A new slide stops the one under way, so the panel never follows two at once.</summary>
    private void Slide(bool into)
    {
        slide?.Kill();
        slide = rectTransform?.AnchorYTo(into ? DockedY : UnDockedY, DockSeconds).SetEase(into ? Ease.OutBounce : Ease.InBounce);
    }

    /// <summary>The panel fades out as it rises out of its dock and takes no presses while mostly away.</summary>
    private void FadeWithHeight()
    {
        if (panelGroup == null || rectTransform == null)
        {
            return;
        }

        var away = (rectTransform.AnchoredPosition.Y - DockedY) / (UnDockedY - DockedY);
        panelGroup.Alpha = 1f - away;
        var usable = away < 0.5f;
        panelGroup.Interactable = usable;
        panelGroup.BlocksRaycasts = usable;
    }

    private static void SetPressable(Button? button, bool value)
    {
        if (button != null)
        {
            button.Interactable = value;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null && !string.Equals(text.Value, value, System.StringComparison.Ordinal))
        {
            text.Value = value;
        }
    }
}

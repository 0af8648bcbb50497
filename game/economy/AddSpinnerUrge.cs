using System;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// Makes "Add Spinner" pulse, with a glowing outline, while the player's last spinner is in play and a credit waits
/// to be spent: one knock-out more and the level is lost with a spinner still unbought. It asks and nothing more;
/// the match goes on, and it stands back while the tutorial's own pulse holds the game.
/// </summary>
public sealed class AddSpinnerUrge : Component
{
    /// <summary>The animation state of the pulse, beside the tutorial's "Pulsate" and the resting "Idle".</summary>
    public const string StateName = "Urge";

    /// <summary>Seconds of one throb of the outline.</summary>
    public const float ThrobSeconds = 0.7f;

    /// <summary>The panel whose "Add Spinner" button is urged.</summary>
    public UpgradesUI? upgrades;

    /// <summary>The outline around the button, shown while it pulses.</summary>
    public Image? outline;

    [NotCopied]
    private AnimationController? anim;

    /// <summary>True while the button pulses.</summary>
    public bool IsUrging { get; private set; }

    /// <summary>
    /// Whether to urge: the match under way, exactly one spinner of the player in play and none on its way, a
    /// purchase possible now, and neither the tutorial nor the pause menu holding the game.
    /// </summary>
    public static bool Wanted(bool started, int spinnersInPlay, bool spinnersOnTheWay, bool canBuy, bool held) =>
        started && spinnersInPlay == 1 && !spinnersOnTheWay && canBuy && !held;

    protected override void OnCreate() => outline?.SceneObject.SetActive(false);

    protected override void OnFirstFrame() => anim = upgrades?.spinnerButton?.GetComponent<AnimationController>();

    protected override void OnFrame()
    {
        var spot = upgrades?.PlayerSpot;
        var wanted = upgrades != null && spot.Exists() && Wanted(
            GameStateManager.GetIsGameStarted(),
            spot!.ActiveSpinnerCount,
            spot.HasSpinnersOnTheWay,
            upgrades.CanBuySpinner,
            upgrades.IsTutorialFreezing || PauseMenu.IsPaused);

        if (wanted != IsUrging)
        {
            IsUrging = wanted;
            outline?.SceneObject.SetActive(wanted);
            if (anim != null && wanted && !anim.IsInState("Pulsate"))
            {
                anim.Play(StateName);
            }
            else if (anim != null && !wanted && anim.IsInState(StateName))
            {
                anim.Play("Idle");
            }
        }

        if (IsUrging && outline != null)
        {
            var wave = 0.5f - (0.5f * MathF.Cos((float)Time.RealSinceStart / ThrobSeconds * MathF.Tau));
            outline.Color = outline.Color.WithAlpha(0.35f + (0.65f * wave));
        }
    }
}

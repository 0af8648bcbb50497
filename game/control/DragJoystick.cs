using System;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// Draws the drag steering as a thumb stick while a steering drag lasts: a ring where the press began and a knob
/// towards the pointer, stopping at the ring's edge. It shows only once the drag steers (past the start threshold),
/// so a tap on a button never flashes it, and fades in and out on real time.
/// </summary>
public sealed class DragJoystick : Component
{
    /// <summary>Seconds of the fade in or out.</summary>
    public const float FadeSeconds = 0.12f;

    /// <summary>The steering it shows.</summary>
    public DragController? drag;

    /// <summary>The holder of ring and knob: stretched over the screen, its children anchored at its lower left.</summary>
    public RectTransform? area;

    /// <summary>The ring at the press point.</summary>
    public RectTransform? ring;

    /// <summary>The knob, a child of the ring.</summary>
    public RectTransform? knob;

    /// <summary>Fades both.</summary>
    public CanvasGroup? group;

    /// <summary>How far the knob may leave the ring's centre, in reference pixels.</summary>
    public float reach = 110f;

    /// <summary>True while a steering drag lasts and the stick is drawn.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        group!.Alpha = 0f;
        ring!.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        IsShown = Steering();
        if (IsShown)
        {
            Place();
        }

        var step = Time.UnscaledDelta / FadeSeconds;
        var alpha = Math.Clamp(group!.Alpha + (IsShown ? step : -step), 0f, 1f);
        group.Alpha = alpha;
        ring!.SceneObject.SetActive(alpha > 0f);
    }

    private bool Steering() =>
        drag != null && drag.touchBegan && drag.BeginDragging && Input.PrimaryHeld && drag.DefaultSpinner.Exists()
        && GameStateManager.GetIsGameStarted() && !DragWhirlon.SelectedAWhirlonToDrag;

    private void Place()
    {
        var rect = area!.Layout(out var scale);
        var press = (drag!.PressPoint - rect.Min) / scale;
        var pull = (Input.PointerPosition - drag.PressPoint) / scale;
        var length = pull.Length();
        if (length > reach)
        {
            pull *= reach / length;
        }

        ring!.AnchoredPosition = press;
        knob!.AnchoredPosition = pull;
    }
}

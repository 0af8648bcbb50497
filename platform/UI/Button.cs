using System;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// A pressable element: a press that starts on it and is released over it raises the click handlers, but only
/// while <see cref="Interactable"/> (the pressable flag) is set. Its target graphic is tinted by its state
/// (normal, pressed, disabled); while pressed the button and its contents shrink a little, and while disabled
/// its contents fade. Tint and shrink ease in real time, so they move while the game is frozen too, and a press
/// shows for at least <see cref="MinimumPressSeconds"/>, however quick the tap.
/// </summary>
public sealed class Button : Component
{
    private const float EaseSeconds = 0.08f;

    /// <summary>
    /// The shortest time a press shows, in seconds: a quick tap is over within a frame or two, too soon for the
    /// shrink to be seen, and a button that does not move under the finger does not feel pressed.
    /// </summary>
    public const float MinimumPressSeconds = 0.12f;

    [NotCopied]
    private float pressBlend;

    [NotCopied]
    private float pressHold;

    [NotCopied]
    private bool wasPressed;

    [NotCopied]
    private float disabledBlend;

    private Action? onClick;

    /// <summary>The pressable flag: clicks are raised only while it is set.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the state tints; null tints the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.84f, 0.84f, 0.84f);

    /// <summary>The disabled look: the target graphic is blended towards this colour by its alpha.</summary>
    public Color DisabledColor { get; set; } = new(0.8f, 0.82f, 0.87f, 0.72f);

    /// <summary>Size factor while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Alpha factor of the button's contents (labels, icons) while disabled.</summary>
    public float DisabledContentAlpha { get; set; } = 0.6f;

    /// <summary>
    /// The button uses the left and right keys itself while it has the keyboard focus (a slider), so they do not
    /// move the focus away.
    /// </summary>
    public bool CapturesSideKeys { get; set; }

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint of the target graphic now (normal or pressed).</summary>
    public Color CurrentTint => Color.Lerp(NormalColor, PressedColor, pressBlend);

    /// <summary>The wash over the target graphic now: the disabled colour, its alpha eased in while disabled.</summary>
    public Color CurrentWash => DisabledColor.WithAlpha(DisabledColor.a * disabledBlend);

    /// <summary>The size factor now.</summary>
    public float CurrentScale => MathUtil.Lerp(1f, PressedScale, pressBlend);

    /// <summary>The alpha factor of the contents now.</summary>
    public float CurrentContentAlpha => MathUtil.Lerp(1f, DisabledContentAlpha, disabledBlend);

    /// <summary>Shows a press, as a tap would, for a click that comes from a key or a gamepad button.</summary>
    public void ShowPress() => pressHold = MinimumPressSeconds;

    /// <summary>Adds a click handler.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        onClick += handler;
    }

    public void RemoveListener(Action handler) => onClick -= handler;

    public void RemoveAllListeners() => onClick = null;

    /// <summary>Raises the click handlers as a tap would: only while pressable and live. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!Interactable || !IsLive)
        {
            return false;
        }

        var handlers = onClick;
        if (handlers == null)
        {
            return true;
        }

        foreach (var single in handlers.GetInvocationList())
        {
            try
            {
                ((Action)single).Invoke();
            }
            catch (Exception error)
            {
                Engine.RequireCurrent().ReportComponentError(this, "OnClick", error);
            }
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        disabledBlend = Interactable ? 0f : 1f;
        pressBlend = 0f;
        pressHold = 0f;
        IsPressed = false;
        wasPressed = false;
    }

    protected internal override void OnDisable() => IsPressed = false;

    protected internal override void OnFrame()
    {
        if (IsPressed && !wasPressed)
        {
            pressHold = MinimumPressSeconds;
        }

        wasPressed = IsPressed;
        var step = Time.UnscaledDelta / EaseSeconds;
        var pressed = (IsPressed || pressHold > 0f) && Interactable;
        pressHold = Math.Max(0f, pressHold - Time.UnscaledDelta);
        pressBlend = MoveTowards(pressBlend, pressed ? 1f : 0f, step);
        disabledBlend = MoveTowards(disabledBlend, Interactable ? 0f : 1f, step);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}

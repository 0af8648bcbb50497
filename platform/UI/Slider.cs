using System;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.UI;

/// <summary>
/// A value from 0 to 1 set by sliding: on an object with a <see cref="Button"/> (for presses and the keyboard
/// focus) whose first graphic is the track. While a press on it lasts the value follows the pointer across the
/// track; with the keyboard or gamepad focus on it, Left and Right (or the d-pad) move it by <see cref="Step"/>.
/// The fill image's amount and the handle's place show the value.
/// </summary>
public sealed class Slider : Component
{
    [NotCopied]
    private Button? button;

    [NotCopied]
    private UISystem? system;

    private float value;

    /// <summary>How far one press of Left or Right moves the value.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>The image that fills from the left as far as the value (horizontal fill).</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob, placed along the track at the value (anchored on its parent's left to right).</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>The value, from 0 to 1.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: false);
    }

    /// <summary>Raised with the new value whenever the player moves it.</summary>
    public event Action<float>? ValueChanged;

    protected internal override void OnCreate()
    {
        button = SceneObject.GetComponent<Button>();
        if (button != null)
        {
            button.CapturesSideKeys = true;
        }

        Show();
    }

    protected internal override void OnEnable() => system = UISystem.For(Engine.RequireCurrent());

    protected internal override void OnFrame()
    {
        if (button == null || system == null || !button.Interactable)
        {
            return;
        }

        if (button.IsPressed && system.TryGetRect(Track(), out var track) && track.Width > 0f)
        {
            SetValue((Input.Input.PointerPosition.X - track.X) / track.Width, notify: true);
        }

        if (system.Focused == button && system.FocusVisible)
        {
            var left = Input.Input.KeyDown(Key.Left) || Input.Input.ButtonDown(GamepadButton.DpadLeft);
            var right = Input.Input.KeyDown(Key.Right) || Input.Input.ButtonDown(GamepadButton.DpadRight);
            if (left != right)
            {
                // Steps land on the grid, so a value set by the pointer snaps onto it at the first key.
                var steps = MathF.Round(value / Step);
                SetValue((steps + (right ? 1 : -1)) * Step, notify: true);
            }
        }
    }

    private Graphic? Track()
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is Graphic graphic)
            {
                return graphic;
            }
        }

        return null;
    }

    private void SetValue(float wanted, bool notify)
    {
        var clamped = float.IsFinite(wanted) ? Math.Clamp(wanted, 0f, 1f) : 0f;
        if (clamped == value && (notify || Fill == null || Fill.FillAmount == value))
        {
            return;
        }

        value = clamped;
        Show();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void Show()
    {
        if (Fill != null)
        {
            Fill.FillAmount = value;
        }

        if (Handle != null)
        {
            Handle.AnchorMin = new System.Numerics.Vector2(value, 0.5f);
            Handle.AnchorMax = new System.Numerics.Vector2(value, 0.5f);
        }
    }
}

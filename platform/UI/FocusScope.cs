using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// Marks one screen of the interface (a menu, a card, a panel) whose buttons the keyboard and a gamepad move a
/// focus between: Tab and Shift+Tab in order, the arrow keys and the d-pad to the nearest button that way, Enter,
/// Space or the gamepad's A press the focused one. While a scope is live its screen owns those keys and buttons;
/// of several live scopes the one with the highest <see cref="Priority"/> (the last enabled among equals) is the
/// screen in front. Its buttons are those under its own object and under <see cref="ExtraRoots"/>.
/// </summary>
public sealed class FocusScope : Component
{
    [NotCopied]
    private UISystem? system;

    /// <summary>Which live scope is in front: the highest.</summary>
    public int Priority { get; set; }

    /// <summary>Other parts of the interface whose buttons belong to this screen (a panel that lives elsewhere).</summary>
    public Transform[]? ExtraRoots { get; set; }

    /// <summary>The button focused first when the keyboard or gamepad starts moving the focus; null takes the first in reading order.</summary>
    public Button? FirstFocus { get; set; }

    /// <summary>The button Escape and the gamepad's B press while this screen is in front (its close button), or null.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>Order among equal priorities: the later enabled is in front.</summary>
    internal long EnabledSerial { get; set; }

    /// <summary>Whether <paramref name="button"/> belongs to this screen.</summary>
    public bool Contains(Button button)
    {
        var at = button.Transform;
        if (at.IsChildOf(Transform))
        {
            return true;
        }

        if (ExtraRoots != null)
        {
            foreach (var root in ExtraRoots)
            {
                if (root != null && at.IsChildOf(root))
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected internal override void OnEnable()
    {
        system = UISystem.For(Engine.RequireCurrent());
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}

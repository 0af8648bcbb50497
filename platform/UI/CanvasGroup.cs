using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>Fades, freezes or lets the pointer through a whole branch of the interface (menus fading in, screens behind a dialog).</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity factor of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    /// <summary>When false, the buttons below take no clicks and surfaces no drags.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

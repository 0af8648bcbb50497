using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle: anchors and pivot as fractions of the
/// parent, size and anchored position in reference pixels of the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Position of the pivot relative to the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }
}

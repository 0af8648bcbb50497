using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// A transparent surface that reports drags: once a press that began on it has moved more than
/// <see cref="DragThreshold"/> pixels from the press point, the components of its object get the drag-begin
/// moment, then the drag moment in every frame the pointer moves, and the drag-end moment at the release.
/// </summary>
public sealed class DragSurface : Graphic
{
    public DragSurface() => Color = Color.Clear;

    /// <summary>Pixels the pointer must move from the press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True while a drag that began on this surface lasts.</summary>
    public bool IsDragging { get; internal set; }

    protected internal override void OnDisable() => IsDragging = false;
}

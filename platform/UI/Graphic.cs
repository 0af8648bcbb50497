using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// Something drawn on a canvas inside its object's rectangle: a colour, an optional soft drop shadow, and whether
/// the pointer can hit it. Hits go to the topmost graphic under the pointer and then up the hierarchy to the
/// first button or drag receiver.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (a hit blocks whatever lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour of a copy drawn under the graphic, offset by <see cref="ShadowOffset"/>; alpha 0 draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow in reference pixels (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -8f);

    /// <summary>True when a pointer at <paramref name="point"/> hits the graphic laid out at <paramref name="rect"/>.</summary>
    public virtual bool Hits(Vector2 point, ScreenRect rect) => rect.Contains(point);
}

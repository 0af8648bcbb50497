namespace WhirlArena.Platform.UI;

/// <summary>What a <see cref="Sprite"/> draws.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A vector icon (<see cref="Sprite.Icon"/>) drawn to fit the rectangle.</summary>
    Icon,

    /// <summary>A picture file (PNG) stretched over the rectangle.</summary>
    Texture,

    /// <summary>A picture the drawing backend draws once from scene objects (<see cref="Sprite.Picture"/>).</summary>
    Picture,
}

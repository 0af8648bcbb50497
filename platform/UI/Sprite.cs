using System;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The picture of an image: a shape drawn in code (rectangles with or without rounded corners, circles, vector
/// icons), a small picture file, or a picture drawn from scene objects. Sprites are shared descriptions; the
/// image's colour tints them.
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteShape shape, float cornerRadius, SpriteIcon icon, string? texturePath, float outline, RenderPicture? picture = null)
    {
        Picture = picture;
        Shape = shape;
        CornerRadius = cornerRadius;
        Icon = icon;
        TexturePath = texturePath;
        OutlineWidth = outline;
    }

    public static Sprite Rectangle { get; } = new(SpriteShape.Rectangle, 0f, SpriteIcon.None, null, 0f);

    public static Sprite Circle { get; } = new(SpriteShape.Circle, 0f, SpriteIcon.None, null, 0f);

    public SpriteShape Shape { get; }

    /// <summary>Corner radius in reference pixels (rounded rectangles); capped at half the shorter side.</summary>
    public float CornerRadius { get; }

    public SpriteIcon Icon { get; }

    /// <summary>Path of the picture file, relative to the executable's folder or absolute.</summary>
    public string? TexturePath { get; }

    /// <summary>The picture drawn from scene objects, for <see cref="SpriteShape.Picture"/>.</summary>
    public RenderPicture? Picture { get; }

    /// <summary>Draws only an outline this thick (reference pixels); 0 fills the shape.</summary>
    public float OutlineWidth { get; }

    public static Sprite RoundedRectangle(float cornerRadius, float outlineWidth = 0f) =>
        new(SpriteShape.RoundedRectangle, Math.Max(0f, cornerRadius), SpriteIcon.None, null, Math.Max(0f, outlineWidth));

    public static Sprite Ring(float outlineWidth) => new(SpriteShape.Circle, 0f, SpriteIcon.None, null, Math.Max(0f, outlineWidth));

    public static Sprite FromIcon(SpriteIcon icon) => new(SpriteShape.Icon, 0f, icon, null, 0f);

    /// <summary>A picture drawn once from scene objects; until the backend has drawn it, nothing shows.</summary>
    public static Sprite FromPicture(RenderPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new Sprite(SpriteShape.Picture, 0f, SpriteIcon.None, null, 0f, picture);
    }

    public static Sprite FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new Sprite(SpriteShape.Texture, 0f, SpriteIcon.None, path, 0f);
    }
}

using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>Short-hands for building interfaces in code: a placed image and a text that fills its parent.</summary>
public static class Widgets
{
    /// <summary>A rectangle with an image, placed by anchor, size and anchored position (reference pixels).</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, Sprite sprite)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, size, position);
        rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
        return rect;
    }

    /// <summary>A text filling <paramref name="parent"/>'s rectangle, shrinking to fit.</summary>
    public static Text Label(Transform parent, string name, string value, float size, FontFace font, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = RectTransform.Create(name, parent).Stretch();
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Font = font;
            t.Color = color;
            t.Alignment = alignment;
            t.ShrinkToFit = true;
        });
    }
}

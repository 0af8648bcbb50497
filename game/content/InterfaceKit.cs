using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>The building blocks of the game's screens: panels, labels and rounded buttons in one consistent style.</summary>
public static class InterfaceKit
{
    /// <summary>A text in a rectangle of its own.</summary>
    public static Text PlacedLabel(Transform parent, string name, string value, float size, FontFace font, Color color, Vector2 anchor, Vector2 boxSize, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, value, size, font, color, alignment);
        text.SceneObject.GetComponent<RectTransform>()!.Place(anchor, boxSize, position);
        return text;
    }

    /// <summary>A soft drop shadow under a panel or button.</summary>
    public static void Shadowed(RectTransform rect, float depth = 10f)
    {
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = GamePalette.PanelShadow;
        image.ShadowOffset = new Vector2(0f, -depth);
    }

    /// <summary>A white round button with an icon; <paramref name="iconImage"/> is the icon, for buttons that swap it.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, Sprite icon, out Image iconImage)
    {
        var rect = Box(parent, name, anchor, new Vector2(120f, 120f), position, GamePalette.Panel, Sprite.Circle);
        Shadowed(rect);
        var iconRect = Box(rect.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(68f, 68f), Vector2.Zero, GamePalette.Ink, icon);
        iconImage = iconRect.SceneObject.GetComponent<Image>()!;
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A big coloured button with a title and an icon on its left.</summary>
    public static Button WideButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, string title, SpriteIcon icon)
    {
        var rect = Box(parent, name, anchor, size, position, color, Sprite.RoundedRectangle(size.Y * 0.32f));
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = color.Shade(0.62f);
        image.ShadowOffset = new Vector2(0f, -12f);
        var iconBack = Box(rect.Transform, "Icon Back", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(size.Y * 0.24f, 0f), new Color(1f, 1f, 1f, 0.28f), Sprite.Circle);
        iconBack.Pivot = new Vector2(0f, 0.5f);
        Box(iconBack.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.38f, size.Y * 0.38f), Vector2.Zero, Color.White, Sprite.FromIcon(icon));
        var titleText = Label(rect.Transform, "Title", title, size.Y * 0.34f, FontFace.Display, Color.White);
        titleText.SceneObject.GetComponent<RectTransform>()!.Stretch(left: size.Y * 0.9f, right: size.Y * 0.3f);
        titleText.ShadowColor = color.Shade(0.6f).WithAlpha(0.6f);
        titleText.ShadowOffset = new Vector2(0f, -4f);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A white card with a shadow, centred on <paramref name="anchor"/>.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var card = Box(parent, name, anchor, size, position, GamePalette.Panel, Sprite.RoundedRectangle(56f));
        Shadowed(card, 14f);
        return card;
    }

    /// <summary>A loading bar: a dark rounded track with a horizontally filled green bar; returns the fill image.</summary>
    public static Image LoadingBar(Transform parent, Vector2 anchor, Vector2 position, float width)
    {
        var track = Box(parent, "Loading Track", anchor, new Vector2(width, 64f), position, GamePalette.Track, Sprite.RoundedRectangle(32f));
        var fill = Box(track.Transform, "Loading Fill", new Vector2(0.5f, 0.5f), new Vector2(width - 14f, 50f), Vector2.Zero, GamePalette.Green, Sprite.RoundedRectangle(25f));
        var image = fill.SceneObject.GetComponent<Image>()!;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }
}

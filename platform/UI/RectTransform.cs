using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle: anchors and pivot as fractions of the
/// parent, size and anchored position in reference pixels of the canvas. The object's transform scale (x, y)
/// scales the element and everything below it about its pivot (pulses use it); its position is not used.
/// <para>Layout: the anchors mark a span of the parent; the size is that span plus <see cref="SizeDelta"/>; the
/// pivot sits at the anchors' pivot point moved by <see cref="AnchoredPosition"/>. An element whose parent has no
/// rectangle lays out in the canvas, and a canvas's own rectangle is the whole window.</para>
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

    /// <summary>Makes a child element of <paramref name="parent"/> with a rectangle.</summary>
    public static RectTransform Create(string name, Transform parent) => SceneObject.Create(name, parent).AddComponent<RectTransform>();

    /// <summary>Makes a child element of a template (content copied later).</summary>
    public static RectTransform CreateTemplate(string name, Transform? parent = null) => SceneObject.CreateTemplate(name, parent).AddComponent<RectTransform>();

    /// <summary>Anchors both corners at one point of the parent with a fixed size; the pivot goes to the same point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public ScreenRect GetScreenRect() => Layout(out _);

    /// <summary>The element's rectangle in window pixels and the window pixels per reference pixel at its level.</summary>
    public ScreenRect Layout(out Vector2 pixelScale)
    {
        var owner = SceneObject;
        var canvas = owner.GetComponent<Canvas>();
        if (canvas != null)
        {
            var factor = canvas.ScaleFactor;
            pixelScale = new Vector2(factor, factor);
            return Canvas.ScreenArea;
        }

        ParentLayout(Transform.Parent, out var parentRect, out var parentScale);
        return LayoutIn(parentRect, parentScale, out pixelScale);
    }

    /// <summary>The rectangle inside a parent rectangle whose reference pixels are <paramref name="parentScale"/> window pixels.</summary>
    public ScreenRect LayoutIn(ScreenRect parent, Vector2 parentScale, out Vector2 pixelScale)
    {
        var anchorLow = parent.Min + (parent.Size * AnchorMin);
        var anchorHigh = parent.Min + (parent.Size * AnchorMax);
        var size = anchorHigh - anchorLow + (SizeDelta * parentScale);
        var pivotPoint = anchorLow + ((anchorHigh - anchorLow) * Pivot) + (AnchoredPosition * parentScale);
        var local = Transform.LocalScale;
        var own = new Vector2(local.X, local.Y);
        size *= own;
        var min = pivotPoint - (size * Pivot);
        pixelScale = parentScale * own;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where the element's pivot lies in the window.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var rect = GetScreenRect();
            return rect.Min + (rect.Size * Pivot);
        }
    }

    private static void ParentLayout(Transform? parent, out ScreenRect rect, out Vector2 scale)
    {
        for (var at = parent; at != null; at = at.Parent)
        {
            var owner = at.SceneObject;
            var parentRect = owner.GetComponent<RectTransform>();
            if (parentRect != null)
            {
                rect = parentRect.Layout(out scale);
                return;
            }

            var canvas = owner.GetComponent<Canvas>();
            if (canvas != null)
            {
                var factor = canvas.ScaleFactor;
                scale = new Vector2(factor, factor);
                rect = Canvas.ScreenArea;
                return;
            }
        }

        scale = Vector2.One;
        rect = Canvas.ScreenArea;
    }
}

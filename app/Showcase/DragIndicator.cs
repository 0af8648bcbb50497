using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.App.Showcase;

/// <summary>Shows a joystick ring at the press point and a knob under the pointer while the surface is dragged.</summary>
public sealed class DragIndicator : Component
{
    public RectTransform? ring;
    public RectTransform? knob;
    public Text? status;

    protected override void OnFirstFrame() => Show(false);

    protected override void OnDragBegin(PointerEvent pointer)
    {
        Show(true);
        Move(ring, pointer.PressPosition);
        Move(knob, pointer.Position);
        if (status != null)
        {
            status.Value = "Dragging";
        }
    }

    protected override void OnDrag(PointerEvent pointer) => Move(knob, pointer.Position);

    protected override void OnDragEnd(PointerEvent pointer)
    {
        Show(false);
        if (status != null)
        {
            status.Value = "Drag anywhere to steer";
        }
    }

    private void Show(bool visible)
    {
        ring?.SceneObject.SetActive(visible);
        knob?.SceneObject.SetActive(visible);
    }

    private static void Move(RectTransform? target, Vector2 screenPoint)
    {
        if (target == null || target.Transform.Parent == null)
        {
            return;
        }

        // Anchored at the parent's bottom left, the anchored position is the point in reference pixels.
        var parent = target.Transform.Parent.SceneObject.GetComponent<RectTransform>();
        if (parent == null)
        {
            return;
        }

        var origin = parent.Layout(out var scale);
        target.AnchoredPosition = (screenPoint - origin.Min) / scale;
    }
}

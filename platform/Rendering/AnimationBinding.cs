using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// What one controller's state animates: the target object found by the clip's path, its pose when the
/// controller first bound it (the rest pose) and its pose when the state was last entered. Clips are shared by
/// every copy of a model; bindings belong to one controller.
/// </summary>
public sealed class AnimationBinding
{
    internal AnimationBinding(Transform? target)
    {
        Target = target;
        Rect = target?.SceneObject.GetComponent<RectTransform>();
        if (target != null)
        {
            RestPosition = target.LocalPosition;
            RestRotation = target.LocalRotation;
            RestScale = target.LocalScale;
        }

        if (Rect != null)
        {
            RestAnchoredPosition = Rect.AnchoredPosition;
        }
    }

    /// <summary>The animated object's transform; null when the path named nothing.</summary>
    public Transform? Target { get; }

    /// <summary>The animated object's interface rectangle, if it has one.</summary>
    public RectTransform? Rect { get; }

    public Vector3 RestPosition { get; }

    public Quaternion RestRotation { get; }

    public Vector3 RestScale { get; }

    public Vector2 RestAnchoredPosition { get; }

    public Vector3 EnterPosition { get; private set; }

    public Quaternion EnterRotation { get; private set; }

    public Vector3 EnterScale { get; private set; }

    public Vector2 EnterAnchoredPosition { get; private set; }

    internal void CaptureEnter()
    {
        if (Target != null)
        {
            EnterPosition = Target.LocalPosition;
            EnterRotation = Target.LocalRotation;
            EnterScale = Target.LocalScale;
        }

        if (Rect != null)
        {
            EnterAnchoredPosition = Rect.AnchoredPosition;
        }
    }
}

using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Presses on colliders. When the primary button goes down, a ray through the pointer picks the nearest collider
/// (triggers excepted) and its object's components get the press moment; from then on they get a drag moment every
/// frame the button stays down, wherever the pointer is, and a release moment when it comes up. A press that the
/// user interface takes (over a button or a panel, see <see cref="IsCovered"/>) presses no collider. Runs in the
/// input phase after the input system and the user interface.
/// </summary>
public sealed class ColliderPointerSystem : EngineSystem
{
    public ColliderPointerSystem(PointerRayProvider? rays = null) => Rays = rays;

    public override int Order => 500;

    /// <summary>Where pointer rays come from; without one nothing is pressed.</summary>
    public PointerRayProvider? Rays { get; set; }

    /// <summary>True for a screen point where the user interface takes the press; null lets every press through.</summary>
    public Func<Vector2, bool>? IsCovered { get; set; }

    /// <summary>The layers a press can land on.</summary>
    public int LayerMask { get; set; } = Layers.AllLayers;

    /// <summary>How far along the ray a collider can be pressed.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The object of the press in progress, or null.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>The collider the press in progress landed on, or null.</summary>
    public Collider? PressedCollider { get; private set; }

    public override void SampleInput()
    {
        var state = Engine.GetSystem<InputSystem>()?.State;
        if (state == null)
        {
            return;
        }

        if (Pressed != null)
        {
            var target = Pressed;
            if (state.PrimaryHeld && !state.PrimaryPressed)
            {
                if (target.Exists())
                {
                    target.RaisePointer(PointerMoment.Drag);
                }

                return;
            }

            Pressed = null;
            PressedCollider = null;
            if (target.Exists())
            {
                target.RaisePointer(PointerMoment.Release);
            }
        }

        if (!state.PrimaryPressed || Rays == null || Engine.GetSystem<PhysicsWorld>() is not { } world)
        {
            return;
        }

        if (IsCovered != null && IsCovered(state.PointerPosition))
        {
            return;
        }

        if (!Rays(state.PointerPosition, out var origin, out var direction) || !world.Raycast(origin, direction, out var hit, MaxDistance, LayerMask))
        {
            return;
        }

        Pressed = hit.SceneObject;
        PressedCollider = hit.Collider;
        Pressed.RaisePointer(PointerMoment.Press);
        if (Pressed != null && Pressed.Exists() && state.PrimaryHeld)
        {
            Pressed.RaisePointer(PointerMoment.Drag);
        }
    }
}

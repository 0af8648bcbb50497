using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// Asks for the cursor that tells what a press would do: a pointing hand over a spinner that can be picked up,
/// arrows in four directions while one is held, the ordinary arrow otherwise.
/// </summary>
public sealed class PickUpCursor
{
    /// <summary>The shape asked for in the latest frame.</summary>
    public CursorShape Shape { get; private set; }

    /// <summary>Looks at what the pointer is over and asks for the cursor for this frame.</summary>
    public void Update(Camera? camera)
    {
        Shape = Choose(camera);
        Input.WantCursor(Shape);
    }

    private static CursorShape Choose(Camera? camera)
    {
        if (DragWhirlon.SelectedAWhirlonToDrag)
        {
            return CursorShape.Move;
        }

        var engine = Engine.Current;
        if (camera == null || engine == null || Input.PrimaryHeld || !GameStateManager.GetIsGameStarted())
        {
            return CursorShape.Default;
        }

        // A button or panel under the pointer takes the press, not the spinner behind it.
        if (engine.GetSystem<UISystem>()?.Hovered is { } over && over is not DragSurface)
        {
            return CursorShape.Default;
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (PhysicsWorld.Current is not { } world || !world.Raycast(ray.Origin, ray.Direction, out var hit))
        {
            return CursorShape.Default;
        }

        return hit.SceneObject.GetComponent<DragWhirlon>() is { } spinner && spinner.CanBePickedUp
            ? CursorShape.PointingHand
            : CursorShape.Default;
    }
}

using System.Numerics;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Platform.Hosting;

/// <summary>
/// The engine systems every host adds, in one list, so a game runs the same in the window and headless: input from
/// the host's source, audio through the host's backend (silent when there is none), the user interface, and presses
/// on colliders along the main camera's ray (unless the interface takes them). Hosts add their drawing on top.
/// </summary>
public static class StandardSystems
{
    /// <summary>Adds the systems to a new engine; called once by a host right after making it.</summary>
    public static void AddTo(Engine engine, IInputSource input, IAudioBackend? audio)
    {
        engine.AddSystem(new InputSystem(input));
        engine.AddSystem(new AudioSystem(audio));
        var interfaceSystem = UISystem.For(engine);
        engine.AddSystem(new ColliderPointerSystem(MainCameraRay) { IsCovered = interfaceSystem.IsPointerOverInterface });
    }

    /// <summary>Pointer rays for presses on colliders: through the screen point from the main camera.</summary>
    public static bool MainCameraRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        if (Camera.TryMainScreenPointToRay(screenPoint, out var ray))
        {
            origin = ray.Origin;
            direction = ray.Direction;
            return true;
        }

        origin = default;
        direction = default;
        return false;
    }
}

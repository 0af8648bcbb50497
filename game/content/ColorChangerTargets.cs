using System.Linq;
using WhirlArena.Game.Arena;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// Hands the colour changer beside it what exists only once the managers are set up: the rim of the arena the
/// game-state manager chose to show, as the platform to colour, and every launcher the spawn manager made. It is
/// made after both managers, so its creation runs after their set-up, and creation always comes before any
/// component's first frame, where the changer colours.
/// </summary>
public sealed class ColorChangerTargets : Component
{
    /// <summary>Name of the renderer of every arena's rim.</summary>
    public const string RimName = "Rim";

    protected override void OnCreate()
    {
        var changer = GetComponent<ColorChanger>()!;
        var shown = GameStateManager.instance!.arenas.First(arena => arena.ActiveSelf);
        changer.platform = shown.Transform.Find(RimName)!.SceneObject.GetComponent<MeshRenderer>();
        changer.spawnSpots = SpawnManager.Instance!.spawnSpots.ToArray();
    }
}

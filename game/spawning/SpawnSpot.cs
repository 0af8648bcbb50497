using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spawning;

/// <summary>
/// One participant's launcher at the edge of the arena: who owns it, the colour of its spinners' names, and the
/// knock-outs its spinners have scored. Launching and the stock of spinners come with the spawning work.
/// </summary>
public sealed class SpawnSpot : Component
{
    /// <summary>The launcher's visible model; <see cref="SetModelColor"/> recolours it.</summary>
    public MeshRenderer? modelMeshRend;

    /// <summary>Spinners knocked out by this launcher's spinners.</summary>
    public int killCount;

    /// <summary>Whether the launcher belongs to the player or to an opponent.</summary>
    public PlayerType PlayerType { get; set; } = PlayerType.Player;

    /// <summary>Colour of the name labels of this launcher's spinners.</summary>
    public Color NameTextColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Types the launcher; its object's name gets "_Enemy" or "_Player".</summary>
    public void SetType(PlayerType type)
    {
        PlayerType = type;
        SceneObject.Name += type == PlayerType.Enemy ? "_Enemy" : "_Player";
    }

    /// <summary>Gives the launcher's model one colour for both its surface and its glow.</summary>
    public void SetModelColor(Color color)
    {
        if (modelMeshRend == null)
        {
            return;
        }

        var material = modelMeshRend.Material;
        material.BaseColor = color;
        material.EmissionColor = color;
    }
}

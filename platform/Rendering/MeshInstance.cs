using System.Numerics;

namespace WhirlArena.Platform.Rendering;

/// <summary>One renderer's share of a batch: where its mesh is drawn and the colours of its material this frame.</summary>
public readonly record struct MeshInstance(Matrix4x4 World, Core.Color BaseColor, Core.Color EmissionColor, float Smoothness, bool Lit)
{
    /// <summary>A mesh drawn at <paramref name="world"/> (row vectors) with the values <paramref name="material"/> has now.</summary>
    public MeshInstance(Matrix4x4 world, Material material)
        : this(world, material.BaseColor, material.EmissionColor, material.Smoothness, material.Kind != MaterialKind.Unlit)
    {
    }
}

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Instances of one mesh drawn with one call: <see cref="Count"/> entries of <see cref="MeshDrawList.Instances"/>
/// from <see cref="Start"/>, all lit or all unlit, all opaque or all transparent.
/// </summary>
public readonly record struct MeshBatch(Mesh Mesh, bool Lit, bool Transparent, int Start, int Count);

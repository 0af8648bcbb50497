using System.Numerics;

namespace WhirlArena.Platform.Rendering;

/// <summary>One mesh of a <see cref="RenderPicture"/>: drawn with its material at its placement in the subject's frame.</summary>
public readonly record struct PictureMesh(Mesh Mesh, Material Material, Matrix4x4 Placement);

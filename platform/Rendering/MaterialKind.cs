namespace WhirlArena.Platform.Rendering;

/// <summary>How a material is drawn.</summary>
public enum MaterialKind
{
    /// <summary>Opaque, lit by the directional light and the ambient term.</summary>
    Lit,

    /// <summary>Opaque, its base colour as it is (plus emission), no lighting.</summary>
    Unlit,

    /// <summary>Lit and blended by the base colour's alpha, drawn after the opaque ones, far to near.</summary>
    Transparent,

    /// <summary>A sky behind everything: a vertical gradient of three colours.</summary>
    Skybox,
}

using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Visible while the component is enabled and its object
/// active. <see cref="SharedMaterial"/> may be shared by many renderers; <see cref="Material"/> gives this renderer
/// a material of its own on first use (a copy of the shared one), so colouring one object leaves the others alone.
/// </summary>
public sealed class MeshRenderer : RenderListedComponent
{
    [NotCopied]
    private bool ownsMaterial;

    private Material? sharedMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as configured, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (made from <see cref="SharedMaterial"/> on first use).</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial == null)
            {
                sharedMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
            }

            return sharedMaterial;
        }

        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>True while the renderer is drawn.</summary>
    public bool IsVisible => IsLive && Mesh != null && SharedMaterial != null;

    /// <summary>Makes an object with a renderer of a built-in shape.</summary>
    public static MeshRenderer Create(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var target = SceneObject.Create(name, parent);
        return target.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>Makes a template object with a renderer (for content that is copied later).</summary>
    public static MeshRenderer CreateTemplate(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var target = SceneObject.CreateTemplate(name, parent);
        return target.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);
}

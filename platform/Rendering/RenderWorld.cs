using System.Collections.Generic;
using System.Runtime.CompilerServices;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// Everything a drawing backend draws for one engine: the live cameras, mesh renderers, trails, particle systems
/// and 3D texts (each registers itself while it is enabled and active), the lighting environment, and the still
/// pictures drawn once into textures of their own. Headless
/// runs keep the same bookkeeping, so the scene model behaves the same with or without a window.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Engine, RenderWorld> Worlds = new();
    private readonly RenderList<Camera> cameras = new(2);
    private readonly RenderList<MeshRenderer> meshRenderers = new(256);
    private readonly RenderList<TrailRenderer> trails = new(64);
    private readonly RenderList<ParticleSystem> particleSystems = new(32);
    private readonly RenderList<TextMesh> texts = new(64);
    private readonly List<RenderPicture> pictures = new(8);

    private RenderWorld()
    {
    }

    /// <summary>Cameras in the order they became live.</summary>
    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers.Items;

    public IReadOnlyList<TrailRenderer> Trails => trails.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;

    public IReadOnlyList<TextMesh> Texts => texts.Items;

    /// <summary>Every picture made in this engine, in the order they were made; they last as long as the engine.</summary>
    public IReadOnlyList<RenderPicture> Pictures => pictures;

    /// <summary>Sky, light and ambient colours.</summary>
    public RenderEnvironment Environment { get; } = new();

    /// <summary>The world of the given engine (made on first use).</summary>
    public static RenderWorld For(Engine engine) => Worlds.GetValue(engine, static _ => new RenderWorld());

    /// <summary>The world of the current engine.</summary>
    public static RenderWorld Current => For(Engine.RequireCurrent());

    /// <summary>The picture kept under <paramref name="name"/>, or null.</summary>
    public RenderPicture? FindPicture(string name)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (string.Equals(pictures[i].Name, name, System.StringComparison.Ordinal))
            {
                return pictures[i];
            }
        }

        return null;
    }

    internal void KeepPicture(RenderPicture picture)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (string.Equals(pictures[i].Name, picture.Name, System.StringComparison.Ordinal))
            {
                pictures[i] = picture;
                return;
            }
        }

        pictures.Add(picture);
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => meshRenderers.Remove(renderer);

    internal void Add(TrailRenderer trail) => trails.Add(trail);

    internal void Remove(TrailRenderer trail) => trails.Remove(trail);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(TextMesh text) => texts.Add(text);

    internal void Remove(TextMesh text) => texts.Remove(text);
}

/*
 * Checks on a headless host when a renderer stops sharing its material and when the render world
 * lists it. Colouring through Material must leave that renderer with a material of its own, while
 * SharedMaterial on its neighbours still returns the common one. Each test makes its own host and
 * loads scene 1 before it colours or lists a renderer.
 */
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void ColouringOneRenderersOwnMaterialLeavesTheSharedOneAndTheOthersAlone()
    {
        using var host = new HeadlessHost();
        var shared = new Material { BaseColor = Color.White };
        MeshRenderer? platform = null;
        MeshRenderer? other = null;
        host.LoadScene(1, _ =>
        {
            platform = MeshRenderer.Create("Platform", MeshBuilder.Cylinder(), shared);
            other = MeshRenderer.Create("Other", MeshBuilder.Cylinder(), shared);
        });

        // Going through Material splits the copy off; from then on SharedMaterial returns that
        // same private instance, which is why the red shows up there while the shared material
        // stays white.
        platform!.Material.SetColor("_BaseColor", Color.Red);
        platform.Material.SetColor("_EmissionColor", Color.Red);

        Assert.Equal(Color.Red, platform.SharedMaterial!.GetColor("_BaseColor"));
        Assert.Equal(Color.Red, platform.Material.EmissionColor);
        Assert.Same(platform.SharedMaterial, platform.Material);
        Assert.Equal(Color.White, shared.BaseColor);
        Assert.Same(shared, other!.SharedMaterial);
    }

    [Fact]
    public void TemplateCopiesShareTheMaterialUntilOneIsColoured()
    {
        using var host = new HeadlessHost();
        var shared = new Material();
        var template = MeshRenderer.CreateTemplate("Spinner", MeshBuilder.Sphere(), shared);
        host.LoadScene(1, _ => { });

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        // The first copy alone is coloured, so it alone leaves the shared material; the mesh stays
        // common to both.
        first.Material.BaseColor = Color.Blue;

        Assert.Same(shared, second.SharedMaterial);
        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Same(first.Mesh, second.Mesh);
    }

    [Fact]
    public void OnlyEnabledRenderersOfActiveObjectsAreDrawn()
    {
        using var host = new HeadlessHost();
        MeshRenderer? renderer = null;
        host.LoadScene(1, _ => renderer = MeshRenderer.Create("Box", MeshBuilder.Box(System.Numerics.Vector3.One), new Material()));
        var world = RenderWorld.For(host.Engine);
        Assert.Contains(renderer!, world.MeshRenderers);

        renderer!.Enabled = false;
        Assert.DoesNotContain(renderer, world.MeshRenderers);
        Assert.False(renderer.IsVisible);

        // Enabled goes back on first, so the inactive object alone explains the absence below.
        renderer.Enabled = true;
        renderer.SceneObject.SetActive(false);
        Assert.DoesNotContain(renderer, world.MeshRenderers);
    }
}

/*
 * Tests MeshDrawList, which turns the renderers in a RenderWorld into instances and batches for
 * one camera view. The constructor loads a scene with a camera at the origin looking along +z, so
 * an object's z is its depth. Tests add renderers with Place, build a list through Build or
 * BuildWith, and inspect batches, instance ranges and the culled count. A batch refers to its
 * instances by Start and Count within the list's Instances. Detail levels come from a
 * MeshDetail.Store that is handed to the list.
 */
using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

/// <summary>How the renderers a camera sees are sorted into the batches the window draws with one call each.</summary>
public sealed class MeshDrawListTests : IDisposable
{
    /// <summary>
    /// Used for the host's screen and again for the list, which needs the height in pixels to judge
    /// detail; the two must agree.
    /// </summary>
    private const int ScreenHeight = 960;
    /// <summary>
    /// Shared by the tests and compared by reference, so a test may give a renderer another mesh
    /// but must not alter these.
    /// </summary>
    private static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 12, 24);
    private static readonly Mesh Crate = MeshBuilder.Box(Vector3.One);

    private readonly HeadlessHost host = new(width: 540, height: ScreenHeight);
    private Camera? camera;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// host, scene and camera.
    /// </summary>
    public MeshDrawListTests() => host.LoadScene(1, scene =>
    {
        var holder = scene.CreateObject("Camera");
        holder.Transform.Position = Vector3.Zero;
        camera = holder.AddComponent<Camera>(c => c.FieldOfView = 60f);
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void CopiesOfAMeshShareOneBatchWhateverTheirColoursAndUnlitOnesGetTheirOwn()
    {
        Place(Ball, Lit(Color.Red), new Vector3(-1f, 0f, 8f));
        Place(Crate, Lit(Color.White), new Vector3(0f, 0f, 8f));
        Place(Ball, Lit(Color.Blue), new Vector3(1f, 0f, 8f));
        Place(Ball, new Material(MaterialKind.Unlit) { BaseColor = Color.Green }, new Vector3(2f, 0f, 8f));

        var list = Build();

        // The four parts make three batches: the two lit balls together, the crate, and the unlit
        // ball. Colour does not split a batch because it travels with the instance, whereas
        // lighting does.
        Assert.Equal(3, list.OpaqueBatchCount);
        var litBalls = list.Batches.Single(b => ReferenceEquals(b.Mesh, Ball) && b.Lit);
        var colours = list.Instances.Slice(litBalls.Start, litBalls.Count).ToArray().Select(i => i.BaseColor).ToArray();
        Assert.Equal(new[] { Color.Red, Color.Blue }, colours);
        var unlit = list.Batches.Single(b => ReferenceEquals(b.Mesh, Ball) && !b.Lit);
        Assert.Equal(1, unlit.Count);
        Assert.False(list.Instances[unlit.Start].Lit);
        Assert.Equal(4, list.Instances.Length);
    }

    [Fact]
    public void AColourChangedThisFrameIsTheOneDrawn()
    {
        var renderer = Place(Ball, Lit(Color.White), new Vector3(0f, 0f, 8f));
        // Draws once with the old colour, so that a value remembered from an earlier build would
        // be caught by the second one.
        Build();

        renderer.Material.BaseColor = Color.Red;
        renderer.Material.EmissionColor = Color.Yellow;
        var list = Build();

        Assert.Equal(Color.Red, list.Instances[0].BaseColor);
        Assert.Equal(Color.Yellow, list.Instances[0].EmissionColor);
    }

    /// <summary>
    /// At depth 10 the view reaches 10 × tan(30°) = 5.77 up and 5.77 × 540 / 960 = 3.25 sideways,
    /// and the ball's radius is 0.5. At x = -3.4 its edge reaches -2.9 and shows; at x = -4.3 it
    /// reaches -3.8 and does not. At y = 6.1 the lower edge is at 5.6, still inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, -30f, 10f, false)]
    [InlineData(-4.3f, 0f, 10f, false)]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(-3.4f, 0f, 10f, true)]
    [InlineData(0f, 6.1f, 10f, true)]
    public void RenderersOutOfViewAreLeftOutAndOnesReachingIntoItAreDrawn(float x, float y, float z, bool drawn)
    {
        Place(Ball, Lit(Color.White), new Vector3(x, y, z));

        var list = Build();

        Assert.Equal(drawn ? 1 : 0, list.Instances.Length);
        // A renderer left out for lying outside the view is counted, so drawn and culled add up to
        // the one placed.
        Assert.Equal(drawn ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void HiddenRenderersAndSkyboxesAreNotDrawn()
    {
        Place(Ball, Lit(Color.White), new Vector3(0f, 0f, 8f)).Enabled = false;
        Place(Ball, Lit(Color.White), new Vector3(0f, 0f, 9f)).SceneObject.SetActive(false);
        Place(Crate, Material.CreateSkybox(Color.Blue, Color.White, Color.Black), new Vector3(0f, 0f, 8f));
        // The renderer gets an empty mesh in place of the shared crate, which itself stays
        // untouched.
        Place(Crate, Lit(Color.White), new Vector3(0f, 0f, 8f)).Mesh = new Mesh();

        var list = Build();

        Assert.Empty(list.Batches);
        // Disabled, inactive, skybox and empty renderers do not count as culled; that number is
        // about the view.
        Assert.Equal(0, list.CulledCount);
    }

    [Fact]
    public void OpaqueBatchesGoNearestFirstAndTransparentOnesFollowFarToNear()
    {
        var glass = new Material(MaterialKind.Transparent) { BaseColor = new Color(1f, 1f, 1f, 0.5f) };
        // Placed in neither near-to-far nor far-to-near order, so the expected sequence has to
        // come from sorting.
        Place(Crate, Lit(Color.White), new Vector3(0f, 0f, 20f));
        Place(Ball, Lit(Color.White), new Vector3(0f, 0f, 6f));
        Place(Ball, glass, new Vector3(0.5f, 0f, 7f));
        Place(Crate, glass, new Vector3(0f, 1f, 12f));
        Place(Crate, glass, new Vector3(0f, -1f, 11f));
        Place(Ball, glass, new Vector3(-0.5f, 0f, 5f));

        var list = Build();

        Assert.Equal(2, list.OpaqueBatchCount);
        Assert.Same(Ball, list.Batches[0].Mesh);
        Assert.Same(Crate, list.Batches[1].Mesh);
        var transparent = list.Batches.Skip(list.OpaqueBatchCount).ToArray();
        Assert.All(transparent, b => Assert.True(b.Transparent));
        // Sorted by depth the glass parts are at 12, 11, 7 and 5: crate, crate, ball, ball.
        // Neighbours with the same mesh merge, which gives two batches of two without breaking the
        // far-to-near order that blending needs.
        Assert.Equal(new[] { (Crate, 2), (Ball, 2) }, transparent.Select(b => (b.Mesh, b.Count)));
        // Transparent instances lie together at the end, so the slice from the first such batch
        // onwards covers the four of them.
        var depths = list.Instances[transparent[0].Start..].ToArray().Select(i => i.World.Translation.Z).ToArray();
        Assert.Equal(new[] { 12f, 11f, 7f, 5f }, depths);
    }

    [Fact]
    public void ASmallFarModelIsDrawnWithACoarserCopyAndANearOneInFull()
    {
        var detailed = MeshBuilder.Torus(0.5f, 0.1f, 48, 16);
        // Levels are built on the calling thread, so the first Build can already use them and the
        // result does not depend on timing.
        var store = new MeshDetail.Store(inBackground: false);
        var coarsest = MeshDetail.Build(detailed).Levels[^1];

        Assert.Same(detailed, BuildWith(store, detailed, new Vector3(0f, 0f, 3f), 1f).Batches[0].Mesh);
        // At depth 300 one unit covers 480 / (300 × tan(30°)), about 2.8 pixels, so the coarsest
        // level stays within the allowed error of one pixel. At depth 3 a unit covers about 277.
        var far = BuildWith(store, detailed, new Vector3(0f, 0f, 300f), 1f).Batches[0].Mesh;
        // The expected level comes from a separate MeshDetail.Build call, so it is matched by name
        // and not by mesh object.
        Assert.Same(coarsest.Name, far.Name);
        Assert.True(far.TriangleCount < detailed.TriangleCount / 3, far.TriangleCount + " triangles");
        // With no pixel error allowed, the full mesh is kept even at this distance.
        Assert.Same(detailed, BuildWith(store, detailed, new Vector3(0f, 0f, 300f), 0f).Batches[0].Mesh);
    }

    [Fact]
    public void TheNearestCopyDecidesTheDetailOfTheWholeBatch()
    {
        var detailed = MeshBuilder.Torus(0.5f, 0.1f, 48, 16);
        var store = new MeshDetail.Store(inBackground: false);
        // The far copy is placed first, so taking the detail from the first instance would choose
        // a coarse mesh. A batch has a single mesh, and the near copy needs the full one.
        Place(detailed, Lit(Color.White), new Vector3(0f, 0f, 300f));
        Place(detailed, Lit(Color.White), new Vector3(0f, 0f, 3f));

        var list = new MeshDrawList(store);
        list.Build(RenderWorld.For(host.Engine), ViewFrustum.Of(camera!), ScreenHeight);

        Assert.Single(list.Batches);
        Assert.Same(detailed, list.Batches[0].Mesh);
        Assert.Equal(2 * detailed.TriangleCount, list.TriangleCount);
    }

    [Fact]
    public void ABusyFrameAllocatesNothingOnceTheListHasGrown()
    {
        for (var i = 0; i < 300; i++)
        {
            // Forms a grid with x from -10 to 9 and y from -7 to 7. At depth 30 the view reaches
            // about 9.7 sideways and 17.3 up, so even the outermost column still shows.
            Place(i % 2 == 0 ? Ball : Crate, Lit(Color.White), new Vector3((i % 20) - 10f, (i / 20) - 7f, 30f));
        }

        var list = new MeshDrawList();
        var world = RenderWorld.For(host.Engine);
        var frustum = ViewFrustum.Of(camera!);
        // This first build grows the list's buffers. It has to come before the counter is read,
        // and the same list must be reused, because a new one would grow again.
        list.Build(world, frustum, ScreenHeight);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            list.Build(world, frustum, ScreenHeight);
        }

        // The counter covers the current thread alone and is read before the assertion itself can
        // allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, list.Instances.Length);
    }

    private static Material Lit(Color color) => new(MaterialKind.Lit) { BaseColor = color };

    private MeshDrawList Build()
    {
        var list = new MeshDrawList();
        list.Build(RenderWorld.For(host.Engine), ViewFrustum.Of(camera!), ScreenHeight);
        return list;
    }

    /// <summary>
    /// Builds a list for a scene holding this one part. The part is then destroyed and a frame run,
    /// so that the next call does not find it and batch it with its own; the returned list was
    /// filled before that and keeps its batches.
    /// </summary>
    private MeshDrawList BuildWith(MeshDetail.Store store, Mesh mesh, Vector3 position, float mostPixelError)
    {
        var renderer = Place(mesh, Lit(Color.White), position);
        var list = new MeshDrawList(store) { MostPixelError = mostPixelError };
        list.Build(RenderWorld.For(host.Engine), ViewFrustum.Of(camera!), ScreenHeight);
        EngineObject.Destroy(renderer.SceneObject);
        host.Frame();
        return list;
    }

    /// <summary>
    /// Adds the renderer to the live scene and returns it, so a test can still hide it, change its
    /// colours or swap its mesh before building.
    /// </summary>
    private MeshRenderer Place(Mesh mesh, Material material, Vector3 position)
    {
        var renderer = MeshRenderer.Create("Part", mesh, material);
        renderer.Transform.Position = position;
        return renderer;
    }
}

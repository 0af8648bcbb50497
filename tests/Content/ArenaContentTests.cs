/*
 * Builds the arena content into a live headless scene and checks its shape: floors, surroundings,
 * exit volume, launcher places, camera framing, colours and effects. The tests share no state.
 * Each makes its own host and disposes it at the end; all but the layer test get it through an
 * ArenaFixture, which has already run one frame by the time Layout is read. Launchers are not in
 * the scene at the start, so tests that need them copy the template with PlaceLauncher. The
 * private helpers at the end search hierarchies and reach the renderers that the engine draws.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Content;

public sealed class ArenaContentTests
{
    [Fact]
    public void EveryVariantStartsHiddenAndOnlyTheFloorsCarryColliders()
    {
        using var arena = new ArenaFixture();
        var layout = arena.Layout;

        Assert.True(layout.Arenas.Length >= 2);
        Assert.True(layout.NormalPlatforms.Length >= 4);
        Assert.Equal(ArenaContent.ShopPlatformCount, layout.SpecialPlatforms.Length);
        // Normal and special floors go through the same checks, so names must be distinct across
        // both groups, not just within one.
        var floors = layout.NormalPlatforms.Concat(layout.SpecialPlatforms).ToList();
        Assert.All(floors.Concat(layout.Arenas), o => Assert.False(o.ActiveSelf, o.Name + " starts shown"));
        Assert.Equal(floors.Count, floors.Select(f => f.Name).Distinct().Count());
        Assert.Equal(layout.Arenas.Length, layout.Arenas.Select(a => a.Name).Distinct().Count());

        foreach (var floor in floors)
        {
            // Exactly one collider may exist in the floor's whole hierarchy, so a collider added
            // to a decoration under the floor fails here.
            var collider = Assert.Single(Components<Collider>(floor));
            var cylinder = Assert.IsType<CylinderCollider>(collider);
            Assert.False(cylinder.IsTrigger);
            Assert.Null(floor.GetComponentInChildren<RigidBody>(includeInactive: true));
            // The solid disc reaches 1.5 beyond the movement radius. With that radius held between
            // 6 and 8 below, the disc is between 7.5 and 9.5 wide from centre to rim, and its top
            // lies at height 0.
            Assert.Equal(layout.RadiusOfMovement + 1.5f, cylinder.Radius, 0.01f);
            Assert.Equal(0f, cylinder.Bounds.Max.Y, 0.01f);
            Assert.NotNull(floor.Transform.Find(ArenaContent.FloorRendererName)?.SceneObject.GetComponent<MeshRenderer>());
        }

        // Surroundings catch nothing: a spinner knocked off the floor must fall out of the exit volume.
        Assert.All(layout.Arenas, a => Assert.Empty(Components<Collider>(a)));
        Assert.InRange(layout.RadiusOfMovement, 6f, 8f);
    }

    [Fact]
    public void ShowingOneFloorAndOneArenaShowsNothingElse()
    {
        using var arena = new ArenaFixture();
        var layout = arena.Layout;
        layout.NormalPlatforms[1].SetActive(true);
        layout.Arenas[0].SetActive(true);
        // Visibility is read from the render world, so a frame runs after the switches and before
        // the list is taken.
        arena.Host.Frame();

        // Renderers sit somewhere below the floor and arena objects, so each visible one is traced
        // to its topmost parent. The comparisons below therefore rely on floors and arenas being
        // scene roots; giving them a common parent would break this test.
        var shown = RenderWorldOf(arena).MeshRenderers.Where(r => r.IsVisible).Select(r => Root(r.SceneObject)).Distinct().ToList();
        Assert.Contains(layout.NormalPlatforms[1], shown);
        Assert.Contains(layout.Arenas[0], shown);
        Assert.DoesNotContain(layout.NormalPlatforms[0], shown);
        Assert.DoesNotContain(layout.Arenas[1], shown);
        Assert.False(layout.WinEffect.IsPlaying);
        Assert.False(layout.MergeEffect.IsPlaying);
    }

    [Fact]
    public void TheExitVolumeEnclosesEveryFloorEveryLauncherAndTheMergePoint()
    {
        using var arena = new ArenaFixture();
        var layout = arena.Layout;
        Assert.Equal("ExitCollider", layout.ExitVolume.Tag);
        var exit = Assert.IsType<BoxCollider>(Assert.Single(Components<Collider>(layout.ExitVolume)));
        Assert.True(exit.IsTrigger);

        foreach (var floor in layout.NormalPlatforms.Concat(layout.SpecialPlatforms))
        {
            // Unlike the hierarchy search, this looks on the floor object itself, so the cylinder
            // has to stay there and not move to a child.
            var bounds = floor.GetComponent<CylinderCollider>()!.Bounds;
            Assert.True(ArenaFixture.Encloses(exit.Bounds, bounds), floor.Name + " reaches out of the exit volume");
        }

        for (var i = 0; i < layout.LauncherPositions.Length; i++)
        {
            // Bounds are measured on a placed copy because position and rotation decide where the
            // corners end up. The copies stay in the scene until the fixture is disposed.
            var launcher = arena.PlaceLauncher(i);
            Assert.All(ArenaFixture.RenderedCorners(launcher), corner => Assert.True(exit.Bounds.Contains(corner), "launcher " + i + " reaches out at " + corner));
        }

        // Merging spinners fly up to the merge point; leaving the volume on the way would destroy them.
        Assert.True(exit.Bounds.Contains(layout.MergePoint.Position + new Vector3(0f, 2f, 0f)));
        // Together with the line above, this puts the merge point higher than 2 while leaving at
        // least 2 more units of exit volume over it. The next line pins it to the vertical axis
        // through the origin.
        Assert.True(layout.MergePoint.Position.Y > 2f);
        Assert.Equal(Vector3.Zero, new Vector3(layout.MergePoint.Position.X, 0f, layout.MergePoint.Position.Z));
        Assert.Equal(Vector3.Zero, layout.CameraFirstTarget.Position);
    }

    [Fact]
    public void LauncherPlacesRingTheArenaFacingTheCentreWithThePlayersNearestTheCamera()
    {
        using var arena = new ArenaFixture();
        var layout = arena.Layout;
        var places = layout.LauncherPositions;
        Assert.True(places.Length >= 6);

        // Sorting by heading makes the spacing check independent of the order in which the places
        // are listed.
        var headings = places.Select(p => MathUtil.Heading(p.Position)).OrderBy(h => h).ToList();
        for (var i = 0; i < headings.Count; i++)
        {
            // The last place is compared with the first one a full turn later. With six places at
            // 0, 60, up to 300 degrees, the last gap is 0 + 360 - 300 = 60, the same as the
            // others.
            var next = i + 1 < headings.Count ? headings[i + 1] : headings[0] + 360f;
            Assert.Equal(360f / headings.Count, next - headings[i], 0.1f);
        }

        foreach (var place in places)
        {
            var flat = new Vector3(place.Position.X, 0f, place.Position.Z);
            Assert.True(flat.Length() > ArenaContent.FloorRadius, "a launcher stands on the floor");
            // Both vectors have length 1, so a dot product of 1 means the same direction. The
            // target is flattened, so a launcher's forward must also be level; the tolerance of
            // 0.001 allows about 2.6 degrees of error.
            Assert.Equal(1f, Vector3.Dot(place.Forward, Vector3.Normalize(-flat)), 0.001f);
        }

        var camera = layout.Camera.Transform.Position;
        var nearest = places.OrderBy(p => Vector3.Distance(p.Position, camera)).First();
        // Index 2 is the place that must be nearest to the camera, lowest on the screen and
        // centred sideways. Reordering LauncherPositions breaks this even when the ring itself
        // stays correct.
        Assert.Same(places[2], nearest);
        var lowest = places.OrderBy(p => layout.Camera.WorldToViewportPoint(p.Position).Y).First();
        Assert.Same(places[2], lowest);
        Assert.Equal(0.5f, layout.Camera.WorldToViewportPoint(places[2].Position).X, 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void OnAPortraitScreenTheWholeArenaShowsBetweenTheTopBarAndTheUpgradesPanel(int width, int height)
    {
        using var arena = new ArenaFixture(width, height);
        var layout = arena.Layout;
        var camera = layout.Camera;
        // The camera takes a vertical angle, so the horizontal one is converted for the screen's
        // shape. Both test sizes are 9:16, where 35.9834 degrees across comes to about 60 degrees
        // from top to bottom.
        camera.FieldOfView = Camera.HorizontalToVerticalFieldOfView(35.9834f, camera.Aspect);

        // Facing +z, tilted down, no roll: dragging right and up on the screen means +x and +z in the arena.
        Assert.Equal(0f, camera.Transform.Forward.X, 0.0001f);
        Assert.True(camera.Transform.Forward.Z > 0.3f && camera.Transform.Forward.Y < -0.5f);
        Assert.Equal(1f, Vector3.Dot(camera.Transform.Right, Vector3.UnitX), 0.0001f);
        Assert.Equal(layout.CameraOffset, camera.Transform.Position - layout.CameraFirstTarget.Position);

        // Collects the points that must stay in view: launcher box corners, a circle just outside
        // the floor's rim and the merge point.
        var points = new List<Vector3>();
        for (var i = 0; i < layout.LauncherPositions.Length; i++)
        {
            points.AddRange(ArenaFixture.RenderedCorners(arena.PlaceLauncher(i)));
        }

        // Thirty-six points, one for every 10 degrees, stand for the rim, 0.2 further out than the
        // floor radius.
        for (var degrees = 0; degrees < 360; degrees += 10)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
            points.Add(new Vector3(sin, 0f, cos) * (ArenaContent.FloorRadius + 0.2f));
        }

        points.Add(layout.MergePoint.Position);
        foreach (var point in points)
        {
            var viewport = camera.WorldToViewportPoint(point);
            // A point behind the camera can still project to coordinates inside the ranges below,
            // so depth is checked first.
            Assert.True(viewport.Z > 0f);
            Assert.InRange(viewport.X, 0.02f, 0.98f);
            // On a 1080 by 1920 screen these ranges keep about 22 pixels free at either side, 422
            // at the bottom and 192 at the top.
            Assert.InRange(viewport.Y, 0.22f, 0.9f);
        }
    }

    [Fact]
    public void EachLauncherCopyColoursOnlyItsOwnLamps()
    {
        using var arena = new ArenaFixture();
        var template = arena.Layout.LauncherTemplate;
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveSelf);
        var templateSpot = template.GetComponent<SpawnSpot>()!;
        Assert.NotNull(templateSpot.modelMeshRend);
        Assert.Equal("Lamps", templateSpot.modelMeshRend!.SceneObject.Name);
        // The lamps must belong to the template's own hierarchy; the same is asked of the first
        // copy below, so that a copy refers to its own lamps and not to the template's.
        Assert.True(templateSpot.modelMeshRend.Transform.IsChildOf(template.Transform));

        var first = arena.PlaceLauncher(0).GetComponent<SpawnSpot>()!;
        var second = arena.PlaceLauncher(1).GetComponent<SpawnSpot>()!;
        Assert.True(first.modelMeshRend!.Transform.IsChildOf(first.Transform));
        // Taken before the first launcher is coloured. It is later compared with the second copy
        // and with the template, so all three must also start out alike.
        var before = second.modelMeshRend!.Material.BaseColor;
        var tube = first.Transform.Find("Model")!.Find("Barrel")!.Find("Tube")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Keeps the material object itself, so the later check notices a swapped material and not
        // only a changed colour.
        var shell = tube.SharedMaterial!;
        first.SetModelColor(new Color(0.2f, 0.9f, 0.3f));

        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), first.modelMeshRend.Material.BaseColor);
        Assert.Equal(before, second.modelMeshRend.Material.BaseColor);
        Assert.Equal(before, templateSpot.modelMeshRend.SharedMaterial!.BaseColor);

        // The colour lights the lamps; the barrel keeps its paint and gives off no light of its own.
        Assert.Same(shell, tube.SharedMaterial);
        Assert.Equal(Color.Black, tube.SharedMaterial!.EmissionColor);

        // The barrel points inwards: its mouth is nearer the centre and higher than its foot.
        var barrel = tube.Transform.Parent!;
        // One unit along the barrel's own up axis gives the mouth side, while the barrel's
        // position is its foot. Distances to the centre ignore height.
        var mouth = barrel.TransformPoint(new Vector3(0f, 1f, 0f));
        Assert.True(new Vector2(mouth.X, mouth.Z).Length() < new Vector2(barrel.Position.X, barrel.Position.Z).Length());
        Assert.True(mouth.Y > barrel.Position.Y);
    }

    [Fact]
    public void OpponentNameColoursAreDistinctAndBrightEnoughToRead()
    {
        using var arena = new ArenaFixture();
        var colors = arena.Layout.EnemyNameColors;
        Assert.True(colors.Count >= 6);
        for (var i = 0; i < colors.Count; i++)
        {
            var c = colors[i];
            Assert.Equal(1f, c.a);
            // Judges brightness by the strongest channel alone, so a pure red passes although its
            // other channels are 0.
            Assert.True(MathF.Max(c.r, MathF.Max(c.g, c.b)) >= 0.75f, "colour " + i + " is too dark for a name label");
            for (var j = i + 1; j < colors.Count; j++)
            {
                var d = colors[j];
                // Straight-line distance in red, green and blue. (1, 0.5, 0) and (1, 0.6, 0.1) are
                // about 0.14 apart and fail; (1, 0.5, 0) and (1, 0.7, 0.1) are about 0.22 apart
                // and pass.
                var distance = MathF.Sqrt(((c.r - d.r) * (c.r - d.r)) + ((c.g - d.g) * (c.g - d.g)) + ((c.b - d.b) * (c.b - d.b)));
                Assert.True(distance > 0.2f, "colours " + i + " and " + j + " look alike");
            }
        }
    }

    [Fact]
    public void PlayingTheEffectsShowsThem()
    {
        using var arena = new ArenaFixture();
        var win = arena.Layout.WinEffect;
        var merge = arena.Layout.MergeEffect;
        Assert.False(win.SceneObject.ActiveSelf);
        Assert.False(merge.SceneObject.ActiveSelf);

        // Both effects start inactive, so their objects are switched on before Play, and a few
        // frames run before particles are counted.
        win.SceneObject.SetActive(true);
        win.Play();
        merge.SceneObject.SetActive(true);
        merge.Play();
        arena.Host.Frames(3);

        Assert.True(win.ParticleCount > 0);
        Assert.True(merge.ParticleCount > 0);
        Assert.Same(arena.Layout.MergePoint, merge.Transform.Parent);
        Assert.True(win.Transform.Position.Y > arena.Layout.MergePoint.Position.Y);
        // Five seconds later both must have ended by themselves, so an effect changed to loop
        // fails here.
        arena.Host.RunSeconds(5.0);
        Assert.False(win.IsPlaying);
        Assert.False(merge.IsPlaying);
    }

    [Fact]
    public void SpinnerLayersCollideWithEachOtherAndTheFloorEvenAfterSomethingSwitchedThemOff()
    {
        using var host = new HeadlessHost();
        // Two pairs are switched off first, so the checks below pass only if DefineLayers switches
        // collisions on itself instead of relying on the defaults.
        Layers.SetCollision(8, 9, false);
        Layers.SetCollision(9, 0, false);
        ArenaContent.DefineLayers();

        Assert.Equal(8, Layers.NameToLayer("PlayerSpinner"));
        Assert.Equal(9, Layers.NameToLayer("EnemySpinner"));
        // Covers spinners of the same layer, spinners of different layers, and both spinner layers
        // against layer 0, which the floor uses.
        foreach (var (a, b) in new[] { (8, 8), (9, 9), (8, 9), (8, 0), (9, 0) })
        {
            Assert.True(Layers.Collide(a, b), a + " and " + b + " pass through each other");
        }
    }

    /// <summary>
    /// Includes inactive objects because floors and arenas start hidden. Without that, the check
    /// that surroundings have no colliders could pass simply because nothing was searched.
    /// </summary>
    private static List<T> Components<T>(SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Climbs until there is no parent; an object without one is its own root.
    /// </summary>
    private static SceneObject Root(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent != null)
        {
            t = t.Parent;
        }

        return t.SceneObject;
    }

    private static RenderWorld RenderWorldOf(ArenaFixture arena) => RenderWorld.For(arena.Host.Engine);
}
